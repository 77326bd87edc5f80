#!/usr/bin/env bash
# Makes (once) a bare Debian 11 "bullseye" root from Debian's own packages, the oldest system the
# Linux archive promises to run on (glibc 2.31), and prints its path. Two uses:
#   - the Linux build links against its C library instead of the build machine's newer one, so
#     the program asks for no symbol that glibc 2.31 lacks (scripts/package.sh);
#   - the archive is started inside it to show that it runs there (scripts/debian11-check.sh).
# It holds the C and C++ libraries to link with, and what a window needs (X11, OpenGL, ALSA, a
# virtual screen); no ICU and no .NET. Made with debootstrap, which needs root; about a minute.
#   bash scripts/debian11-root.sh [FOLDER]     (default artifacts/debian11)
set -euo pipefail
cd "$(dirname "$0")/.."
target=${1:-artifacts/debian11}
packages=libc6-dev,libgcc-10-dev,libstdc++-10-dev,zlib1g-dev,libgl1,libgl1-mesa-dri,libx11-6,libxrandr2,libxinerama1,libxcursor1,libxi6,libasound2,xvfb,xauth
# The list is kept beside the root, so a changed list makes a new root rather than reusing an old one.
marker="$target/.kavendrolith-root"
if [ -f "$marker" ] && [ "$(cat "$marker")" = "$packages" ]; then
  realpath "$target"
  exit 0
fi

if ! command -v debootstrap >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o DPkg::Lock::Timeout=600 debootstrap >/dev/null 2>&1 \
      || { apt-get update -qq -o DPkg::Lock::Timeout=600 >/dev/null 2>&1 \
        && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o DPkg::Lock::Timeout=600 debootstrap >/dev/null; }
  else
    echo "debian11-root: debootstrap is missing (Debian/Ubuntu: apt-get install debootstrap; run as root)" >&2
    exit 1
  fi
fi
[ "$(id -u)" = 0 ] || { echo "debian11-root: debootstrap needs root" >&2; exit 1; }

rm -rf "$target"
mkdir -p "$(dirname "$target")"
log=$(mktemp)
# The machine's own Debian mirror, as apt is set up here; debootstrap's default where none is named.
mirror=$(grep -rhoE '^(URIs:|deb) +https?://[^ ]+' /etc/apt/sources.list /etc/apt/sources.list.d 2>/dev/null \
  | awk '{print $NF}' | grep -E '/debian/?$' | head -n 1 || true)
if ! debootstrap --variant=minbase --include="$packages" bullseye "$target" ${mirror:+"$mirror"} >"$log" 2>&1; then
  tail -30 "$log" >&2
  rm -f "$log"
  echo "debian11-root: debootstrap failed" >&2
  exit 1
fi
rm -f "$log"
# Its absolute symbolic links (libz.so -> /lib/x86_64-linux-gnu/libz.so.1, ...) would point the
# linker at the build machine's own files; made relative they stay inside the root.
python3 - "$target" <<'PY'
import os, sys
root = os.path.abspath(sys.argv[1])
for folder, dirs, files in os.walk(root):
    for name in dirs + files:
        link = os.path.join(folder, name)
        if os.path.islink(link):
            aim = os.readlink(link)
            if aim.startswith("/"):
                os.unlink(link)
                os.symlink(os.path.relpath(root + aim, folder), link)
PY
printf '%s' "$packages" >"$marker"
realpath "$target"
