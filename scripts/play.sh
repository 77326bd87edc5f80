#!/usr/bin/env bash
# Starts the game in a window, built as the Linux archive builds it: one native executable
# (Native AOT), linked here against this machine's own C library. Installs the OpenGL runtime
# raylib needs and the native linker (clang, zlib) when they are missing.
set -euo pipefail
cd "$(dirname "$0")/.."
need=()
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)
command -v clang >/dev/null 2>&1 || need+=(clang)
[ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq -o DPkg::Lock::Timeout=600 \
      && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o DPkg::Lock::Timeout=600 "${need[@]}" >/dev/null
  else
    echo "missing: ${need[*]} (install them with your distribution's package manager)" >&2
    exit 1
  fi
fi
out=artifacts/play
# The native compiler runs again only when the code changed.
dotnet publish src/Kavendrolith.Desktop/Kavendrolith.Desktop.csproj -c Release -r linux-x64 \
  -p:Precompile=false -p:PublishAot=true -p:InvariantGlobalization=true -p:DebugType=none \
  -o "$out" -nologo -v q >"$out.log" 2>&1 || { cat "$out.log" >&2; exit 1; }
exec "$out/kavendrolith" "$@"
