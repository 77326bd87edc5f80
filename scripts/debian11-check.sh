#!/usr/bin/env bash
# Starts the Linux archive in a bare Debian 11 root (glibc 2.31, no ICU, no .NET; made by
# scripts/debian11-root.sh) the way a player there would, and reports what works:
#   - the newest GLIBC_ symbol version each program and library in the archive asks for;
#   - --version, and a seeded headless match of every arena ending in the same scene, byte for
#     byte, as the same archive on this machine;
#   - the window under xvfb-run (a picture that is not blank), when every library the window
#     needs is within the root's glibc.
# Ends with "N passed, N failed[, N skipped]" and fails when anything failed. Needs root (chroot).
#   bash scripts/debian11-check.sh [ARCHIVE]   (default: the newest artifacts/packages/*-linux-x64.tar.gz)
set -uo pipefail
cd "$(dirname "$0")/.."
archive=${1:-$(ls -t artifacts/packages/kavendrolith-*-linux-x64.tar.gz 2>/dev/null | head -1)}
[ -f "$archive" ] || { echo "debian11-check: no Linux archive (bash scripts/package.sh linux-x64)"; echo "0 passed, 1 failed"; exit 1; }
root=$(bash scripts/debian11-root.sh) || { echo "0 passed, 1 failed"; exit 1; }
floor=$(chroot "$root" ldd --version | head -1 | grep -oE '[0-9]+\.[0-9]+$')

passed=0 failed=0 skipped=0
pass() { echo "  pass: $*"; passed=$((passed + 1)); }
fail() { echo "  FAIL: $*"; failed=$((failed + 1)); }

name=$(basename "$archive" .tar.gz)
place=/opt/kavendrolith-check
rm -rf "$root$place" && mkdir -p "$root$place" "$root/tmp"
tar -xzf "$archive" -C "$root$place"
game="$place/$name/kavendrolith"
mount -t proc proc "$root/proc"
here=$(mktemp -d)
trap 'umount "$root/proc"; rm -rf "$here" "${root:?}$place"' EXIT
# A player's shell: a home, a UTF-8 locale, nothing else.
inside() { chroot "$root" /usr/bin/env -i HOME=/tmp LANG=C.UTF-8 PATH=/usr/bin:/bin "$@"; }

echo "debian11-check: $name in Debian 11 (glibc $floor)"
within=1
while IFS= read -r file; do
  newest=$(objdump -p "$file" | grep -oE 'GLIBC_[0-9]+\.[0-9]+(\.[0-9]+)?' | sed 's/GLIBC_//' | sort -V | tail -1)
  relative=${file#"$root$place/$name/"}
  if [ "$(printf '%s\n%s\n' "$newest" "$floor" | sort -V | tail -1)" = "$floor" ]; then
    pass "$relative needs GLIBC_$newest"
  elif [ "$relative" = libraylib.so ]; then
    # raylib's library as Raylib-cs ships it; the window's floor is what it needs, said in the README.
    echo "  note: $relative needs GLIBC_$newest, newer than Debian 11's $floor: no window there"
    within=0
  else
    fail "$relative needs GLIBC_$newest, newer than $floor"
  fi
done < <(find "$root$place/$name" -type f -exec sh -c 'head -c4 "$1" | grep -q "ELF"' _ {} \; -print | sort)

version=$(inside "$game" --version 2>&1)
[ "$version" = "kavendrolith $(basename "$name" | cut -d- -f2)" ] && pass "--version: $version" || fail "--version: $version"

for scene in 4 5 6 7 8 9; do
  args=(--headless --autoplay --scene "$scene" --seed 3 --dump-scene)
  inside "$game" "${args[@]}" --prefs "/tmp/prefs-$scene.json" >"$here/root-$scene.txt" 2>"$here/root-$scene.err"
  status=$?
  KAVENDROLITH_PREFS="$here/host-$scene.json" "$root$game" "${args[@]}" >"$here/host-$scene.txt" 2>&1
  if [ $status -eq 0 ] && [ -s "$here/host-$scene.txt" ] && cmp -s "$here/root-$scene.txt" "$here/host-$scene.txt"; then
    pass "headless match, scene $scene: the same end as on this machine"
  else
    fail "headless match, scene $scene (exit $status): $(head -c 300 "$here/root-$scene.err")"
  fi
done

if [ $within = 1 ]; then
  rm -f "$root/tmp/menu.png"
  window=$(inside xvfb-run -a -s "-screen 0 1280x720x24" "$game" --frames 60 --screenshot /tmp/menu.png 2>&1)
  status=$?
  colours=$(python3 - "$root/tmp/menu.png" <<'PY' 2>/dev/null
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
chunks, at = {}, 8
while at < len(data):
    size, kind = struct.unpack(">I4s", data[at:at + 8])
    chunks.setdefault(kind, b"")
    chunks[kind] += data[at + 8:at + 8 + size]
    at += 12 + size
width, height, depth, colour = struct.unpack(">IIBB", chunks[b"IHDR"][:10])
pixels = zlib.decompress(chunks[b"IDAT"])
step = {2: 3, 6: 4}[colour]
rows = [pixels[y * (width * step + 1) + 1:(y + 1) * (width * step + 1)] for y in range(0, height, 7)]
print(len({row[x:x + step] for row in rows for x in range(0, len(row), step * 7)}))
PY
)
  if [ $status -eq 0 ] && [ "${colours:-0}" -ge 4 ]; then
    pass "window under xvfb-run: the menu drawn ($colours colours sampled)"
  else
    fail "window under xvfb-run (exit $status, ${colours:-no} colours): $(echo "$window" | tail -3)"
  fi
else
  echo "  skip: the window (raylib's library needs a newer glibc than Debian 11's)"
  skipped=$((skipped + 1))
fi

line="$passed passed, $failed failed"
[ $skipped -gt 0 ] && line="$line, $skipped skipped"
echo "$line"
[ $failed -eq 0 ]
