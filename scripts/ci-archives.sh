#!/usr/bin/env bash
# Installs what the archive checks need beyond the window tests' libraries, when missing:
# Debian's Wine, which runs the Windows archive's game for real, and xdotool, which answers its
# boxes. Run by .ci/run (as root, on a fresh machine); a developer can run it once too, then
# "bash scripts/test.sh" runs those checks.
set -uo pipefail

need=()
command -v wine >/dev/null 2>&1 && command -v wineboot >/dev/null 2>&1 || need+=(wine wine64)
# Finds and closes the Windows game's message box on the virtual screen.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# The desktop's own validators of the menu entry and the software centres' description.
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || need+=(appstream)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" != 0 ] || ! command -v apt-get >/dev/null 2>&1; then
    echo "ci-archives: missing ${need[*]} and cannot install them (needs root and apt-get)" >&2
    exit 1
  fi
  echo "ci-archives: installing ${need[*]}"
  apt-get update -qq >/dev/null 2>&1
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq -o DPkg::Lock::Timeout=600 --no-install-recommends "${need[@]}" \
    >/dev/null 2>&1 || { echo "ci-archives: could not install ${need[*]}" >&2; exit 1; }
fi
echo "ci-archives: $(WINEDEBUG=-all wine --version)"
