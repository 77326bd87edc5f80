#!/usr/bin/env bash
# Builds the release archives a player unpacks and runs, with no .NET installed:
#   artifacts/packages/kavendrolith-VERSION-linux-x64.tar.gz   (with a menu entry and icons)
#   artifacts/packages/kavendrolith-VERSION-win-x64.zip        (the .exe carries the icon)
#   artifacts/packages/kavendrolith-VERSION-osx-arm64.zip      (Kavendrolith.app)
#   artifacts/packages/kavendrolith-VERSION-osx-x64.zip        (Kavendrolith.app)
# Each holds the game, the .NET runtime it needs, the window library for its system and a
# README.txt. The code is trimmed to what the game uses and, on an x86-64 Linux build machine
# (whose precompiler the package feed serves), precompiled for the target.
# The Linux game is one native executable (Native AOT: the runtime, the engine, the game, Jitter2
# and Raylib-cs compiled together), linked against the C library of a Debian 11 root
# (scripts/debian11-root.sh) so that it runs on glibc 2.31 and later; it needs clang, patchelf
# and root (for debootstrap) the first time, or KAVENDROLITH_SYSROOT naming such a root. raylib's
# library beside it is rebound to the same floor (rebind_raylib below).
# Systems can be chosen: bash scripts/package.sh linux-x64 win-x64
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out="$root/artifacts"
systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(dotnet msbuild src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -nologo -getProperty:Version)
[ -n "$version" ] || { echo "package: no version in Directory.Build.props" >&2; exit 1; }
# The oldest macOS the bundles promise: raylib's library as Raylib-cs ships it is built for
# macOS 15.0 on both CPUs, and a test checks every Mach-O file in the bundle against this.
minimum_macos=15.0
precompile=false
[ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ] && precompile=true
# One fixed time stamp for every archived file, so a rebuild of the same commit gives the same archives.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)

mkdir -p "$out/packages" "$out/stage" "$out/publish"

sysroot=${KAVENDROLITH_SYSROOT:-}
for rid in "${systems[@]}"; do
  case "$rid" in
    linux-*)
      command -v clang >/dev/null 2>&1 \
        || { echo "package: the Linux build links with clang (Debian/Ubuntu: apt-get install clang zlib1g-dev)" >&2; exit 1; }
      command -v patchelf >/dev/null 2>&1 \
        || { echo "package: the Linux build edits raylib's library with patchelf (Debian/Ubuntu: apt-get install patchelf)" >&2; exit 1; }
      [ -n "$sysroot" ] || sysroot=$(bash scripts/debian11-root.sh) || exit 1
      ;;
  esac
done

# The SDK's own folder: its Mach-O signer signs the macOS libraries.
sdk=$(dotnet msbuild src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -nologo -getProperty:MSBuildBinPath)

echo "package: drawing the icons"
dotnet run -c Release --project tools/IconMaker -v q -- "$out/icons" >/dev/null

publish() { # RID FOLDER [MSBUILD-OPTION...]
  # Precompile=false keeps the project's own build-folder precompilation out of the way;
  # publishing precompiles the trimmed assemblies itself.
  dotnet publish src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -c Release -r "$1" --self-contained \
    -p:Precompile=false -p:PublishReadyToRun=$precompile -p:PublishTrimmed=true \
    -p:ILLinkTreatWarningsAsErrors=true -p:TrimmerSingleWarn=false -p:DebugType=none \
    -p:GameIcon="$out/icons/kavendrolith.ico" "${@:3}" -o "$2" -nologo -v q >"$out/publish/$1.log" 2>&1 \
    || { cat "$out/publish/$1.log" >&2; echo "package: publishing for $1 failed" >&2; exit 1; }
  # The runtime's debugging parts are for developers (crash dumps, the debugger and its symbol
  # reader, trace points), and so are the spare garbage collectors; QUIC, network security and
  # cryptography go unused, and so does compression (no symbols ship for it to unpack).
  python3 scripts/prune-runtime.py "$2" createdump mscordaccore mscordbi Microsoft.DiaSymReader.Native.amd64 \
    Microsoft.DiaSymReader.Native.arm64 coreclrtraceptprovider clrgc clrgcexp msquic System.IO.Compression.Native \
    System.Net.Security.Native System.Security.Cryptography.Native.OpenSsl System.Security.Cryptography.Native.Apple \
    >"$out/publish/$1.pruned"
}

publish_native() { # RID FOLDER
  # Every trimming and AOT analysis warning is an error, each reported on its own: code the
  # compiler cannot see through (reflection, code made at run time) fails the build here rather
  # than a player's start. Globalization is invariant: nothing is formatted by ICU's culture data,
  # and the system needs no libicu (the host takes the decimal separator from the C library).
  dotnet publish src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -c Release -r "$1" \
    -p:Precompile=false -p:PublishAot=true -p:InvariantGlobalization=true -p:SysRoot="$sysroot" \
    -p:IlcTreatWarningsAsErrors=true -p:TrimmerSingleWarn=false -p:DebugType=none \
    -o "$2" -nologo -v q >"$out/publish/$1.log" 2>&1 \
    || { cat "$out/publish/$1.log" >&2; echo "package: publishing for $1 failed" >&2; exit 1; }
  # No symbols ship: a debug file an earlier build left in the compiler's output folder is
  # copied along by the publish even with no debug information asked for.
  rm -f "$2"/*.dbg
}

# The oldest glibc the Linux archive runs on: the Debian 11 root's.
glibc_floor=2.31

rebind_raylib() { # FOLDER
  # raylib's library as Raylib-cs ships it was built against glibc 2.35 (hypot, the pthread and
  # dl functions as libc has them since 2.34, stat since 2.33). Each of those symbols is left
  # unversioned, so it binds to what the system has, and those versions are asked for weakly
  # (tools/GlibcFloor, which rebinds only the symbols it knows to be the same at the floor); the
  # libraries where glibc 2.31 keeps them are added as needed: libpthread, libdl, and our own
  # small stat library, compiled against the root, found beside raylib's through its run path.
  local library="$1/libraylib.so" report needed=()
  clang --target=x86_64-linux-gnu --sysroot="$sysroot" -O2 -shared -fPIC -Wall -Werror \
    -Wl,-soname,libkavendrolith-stat.so -o "$1/libkavendrolith-stat.so" packaging/linux/old-glibc-stat.c
  report=$(dotnet run -c Release --project tools/GlibcFloor -v q -- "$library" "$glibc_floor") \
    || { echo "package: raylib's library could not be rebound to glibc $glibc_floor" >&2; exit 1; }
  echo "$report" >>"$out/publish/$rid.log"
  for lib in $(echo "$report" | sed -n 's/^needs //p'); do needed+=(--add-needed "$lib"); done
  # Two runs: patchelf 0.14 writes a wrong run path when it also adds needed libraries.
  [ ${#needed[@]} -eq 0 ] || patchelf "${needed[@]}" "$library"
  patchelf --set-rpath '$ORIGIN' "$library"
}

# Files readable by all, programs runnable by all, nothing writable but by the owner.
modes() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  shift
  for program in "$@"; do chmod 755 "$program"; done
}

text() { # TEMPLATE TARGET [ARCH CHIP]
  sed -e "/^@CONTROLS@$/{r packaging/common/controls.txt" -e "d}" "$1" \
    | sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/${3:-}/g" -e "s/@CHIP@/${4:-}/g" \
      -e "s/@MINIMUM_MACOS@/$minimum_macos/g" -e "s/@MACOS@/${minimum_macos%%.*}/g" -e "s/@DATE@/$(date -u -d "@$stamp" +%F)/g" >"$2"
}

packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
runtime_version=$(dotnet msbuild src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -nologo -getProperty:BundledNETCoreAppPackageVersion)
jitter_version=$(sed -n 's/.*Include="Jitter2" Version="\([^"]*\)".*/\1/p' src/Kavendrolith.Engine/Kavendrolith.Engine.csproj)

licences() { # RID FOLDER: the game's licence, and the notices of what ships, the runtime's and Jitter2's own appended
  cp LICENSE "$2/LICENSE.txt"
  # The runtime pack the build used: the native one where the game is compiled ahead of time.
  local runtime="$packages/microsoft.netcore.app.runtime.$1/$runtime_version/THIRD-PARTY-NOTICES.TXT"
  [ "$1" = linux-x64 ] && runtime="$packages/microsoft.netcore.app.runtime.nativeaot.$1/$runtime_version/THIRD-PARTY-NOTICES.TXT"
  local jitter="$packages/jitter2/$jitter_version/THIRD-PARTY-NOTICES.txt"
  for notices in "$runtime" "$jitter"; do
    [ -f "$notices" ] || { echo "package: no $notices to ship" >&2; exit 1; }
  done
  {
    cat THIRD-PARTY-NOTICES.txt
    printf '\n\n9. The .NET runtime %s: its own notices\n-----------------------------------------\n' "$runtime_version"
    cat "$runtime"
    printf '\n\n10. Jitter2 %s: its own notices\n-------------------------------\n' "$jitter_version"
    cat "$jitter"
  } >"$2/THIRD-PARTY-NOTICES.txt"
}

crlf() { sed -i 's/\r*$/\r/' "$@"; } # Windows' own editors want CR LF line ends

zip_folder() { # FOLDER-IN-STAGE ARCHIVE
  python3 - "$out/stage" "$1" "$2" "$stamp" <<'PY'
import os, sys, time, zipfile
stage, top, archive, stamp = sys.argv[1], sys.argv[2], sys.argv[3], int(sys.argv[4])
when = time.gmtime(max(stamp, 315532800))[:6]
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(os.path.join(stage, top)):
        dirs.sort()
        rel = os.path.relpath(folder, stage)
        entries = [(rel + "/", folder, True)] + [(rel + "/" + f, os.path.join(folder, f), False) for f in sorted(files)]
        for name, path, is_dir in entries:
            info = zipfile.ZipInfo(name, when)
            info.create_system = 3  # Unix, so the permission bits below are read back
            mode = os.stat(path).st_mode
            info.external_attr = (mode & 0xFFFF) << 16 | (0x10 if is_dir else 0)
            if is_dir:
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())
PY
}

for rid in "${systems[@]}"; do
  name="kavendrolith-$version-$rid"
  stage="$out/stage/$name"
  echo "package: $name"
  # Only this system's archive is replaced, of whatever version; the others stay.
  rm -rf "$out"/packages/kavendrolith-*-"$rid".{tar.gz,zip} "$out"/stage/kavendrolith-*-"$rid"
  case "$rid" in
    linux-*)
      publish_native "$rid" "$stage"
      rebind_raylib "$stage"
      cp packaging/linux/kavendrolith.desktop "$stage/"
      cp packaging/linux/add-to-menu.sh "$stage/"
      text packaging/linux/com.kavendrolith.game.metainfo.xml "$stage/com.kavendrolith.game.metainfo.xml"
      cp "$out/icons/kavendrolith.png" "$stage/"
      mkdir -p "$stage/icons" && cp -r "$out/icons/hicolor" "$stage/icons/"
      text packaging/linux/README.txt "$stage/README.txt"
      licences "$rid" "$stage"
      modes "$stage" "$stage/kavendrolith" "$stage/add-to-menu.sh"
      tar -C "$out/stage" --sort=name --mtime="@$stamp" --owner=0 --group=0 --numeric-owner \
        -czf "$out/packages/$name.tar.gz" "$name"
      ;;
    win-*)
      publish "$rid" "$stage"
      python3 scripts/windows-file-names.py "$stage/kavendrolith.exe"
      text packaging/windows/README.txt "$stage/README.txt"
      licences "$rid" "$stage"
      crlf "$stage/README.txt" "$stage/LICENSE.txt" "$stage/THIRD-PARTY-NOTICES.txt"
      modes "$stage" "$stage/kavendrolith.exe"
      zip_folder "$name" "$out/packages/$name.zip"
      ;;
    osx-*)
      arch=${rid#osx-}
      chip="Macs with Apple silicon (M1 and later)"
      [ "$arch" = x64 ] && chip="Macs with an Intel processor"
      app="$stage/Kavendrolith.app/Contents"
      # One file holds the runtime, the game and its assemblies, so that Contents/MacOS holds
      # nothing but code: that program, which the SDK signs ad hoc, and raylib's library, which
      # the SDK's signer signs here (macOS loads no unsigned code on Apple silicon).
      publish "$rid" "$app/MacOS" -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false
      dotnet run -c Release --project tools/MacSign -v q -- "$sdk" "$app/MacOS/libraylib.dylib" >>"$out/publish/$rid.log"
      mkdir -p "$app/Resources"
      cp "$out/icons/kavendrolith.icns" "$app/Resources/"
      text packaging/macos/Info.plist "$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      text packaging/macos/README.txt "$stage/README.txt" "$arch" "$chip"
      licences "$rid" "$stage"
      modes "$stage" "$app/MacOS/kavendrolith"
      zip_folder "$name" "$out/packages/$name.zip"
      ;;
    *)
      echo "package: unknown system $rid (linux-x64, win-x64, osx-arm64, osx-x64)" >&2
      exit 2
      ;;
  esac
done

echo "package: archives in $out/packages"
for archive in "$out/packages"/*; do
  awk -v n="$(basename "$archive")" -v s="$(stat -c %s "$archive")" 'BEGIN { printf "  %-45s %6.1f MB\n", n, s / 1048576 }'
done
