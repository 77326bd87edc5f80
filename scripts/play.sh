#!/usr/bin/env bash
# Starts the game in a window. Installs the OpenGL runtime raylib needs when it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! ldconfig -p 2>/dev/null | grep -q 'libGL.so.1'; then
  if [ "$(id -u)" = 0 ]; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq libgl1 libgl1-mesa-dri >/dev/null
  else
    echo "libGL is missing: install your distribution's OpenGL runtime (for example libgl1)" >&2
  fi
fi
exec dotnet run --project src/Kavendrolith.Desktop -c Release -- "$@"
