#!/usr/bin/env bash
# Starts the Linux archive in a bare Debian 11 root (glibc 2.31, no ICU, no .NET; made by
# scripts/debian11-root.sh) the way a player there would, and reports what works:
#   - the newest GLIBC_ symbol version each program and library in the archive asks for (one
#     asked for weakly, as raylib's rebound library asks for its build's, may be absent);
#   - that every symbol each of them needs is found in the root's libraries (ldd -r);
#   - --version, and a seeded headless match of every arena ending in the same scene, byte for
#     byte, as the same archive on this machine;
#   - the window under xvfb-run (a picture that is not blank), with the one line that the root's
#     missing sound card earns, and, with ALSA's null device as the sound card, no line at all.
# Ends with "N passed, N failed" and fails when anything failed. Needs root (chroot).
#   bash scripts/debian11-check.sh [ARCHIVE]   (default: the newest artifacts/packages/*-linux-x64.tar.gz)
set -uo pipefail
cd "$(dirname "$0")/.."
archive=${1:-$(ls -t artifacts/packages/kavendrolith-*-linux-x64.tar.gz 2>/dev/null | head -1)}
[ -f "$archive" ] || { echo "debian11-check: no Linux archive (bash scripts/package.sh linux-x64)"; echo "0 passed, 1 failed"; exit 1; }
root=$(bash scripts/debian11-root.sh) || { echo "0 passed, 1 failed"; exit 1; }
floor=$(chroot "$root" ldd --version | head -1 | grep -oE '[0-9]+\.[0-9]+$')

passed=0 failed=0
pass() { echo "  pass: $*"; passed=$((passed + 1)); }
fail() { echo "  FAIL: $*"; failed=$((failed + 1)); }

name=$(basename "$archive" .tar.gz)
place=/opt/kavendrolith-check
rm -rf "$root$place" && mkdir -p "$root$place" "$root/tmp"
tar -xzf "$archive" -C "$root$place"
game="$place/$name/kavendrolith"
mount -t proc proc "$root/proc"
here=$(mktemp -d)
homes=/tmp/kavendrolith-check-homes
rm -rf "$root$homes" && mkdir -p "$root$homes/plain" "$root$homes/alsa-null"
trap 'umount "$root/proc"; rm -rf "$here" "${root:?}$place" "${root:?}$homes" "${root:?}/tmp/menu.png"' EXIT
# A player's shell: a home, a UTF-8 locale, nothing else.
inside() { chroot "$root" /usr/bin/env -i HOME=/tmp LANG=C.UTF-8 PATH=/usr/bin:/bin "$@"; }

echo "debian11-check: $name in Debian 11 (glibc $floor)"
while IFS= read -r file; do
  relative=${file#"$root$place/$name/"}
  # Version references read "HASH FLAGS INDEX NAME"; flag 2 marks one the loader lets a system lack.
  versions=$(objdump -p "$file" | while read -r hash flags _ version; do
    [[ $hash == 0x* && $flags == 0x* && $version == GLIBC_* ]] || continue
    if (( flags & 2 )); then echo "weak ${version#GLIBC_}"; else echo "strong ${version#GLIBC_}"; fi
  done)
  newest=$(echo "$versions" | sed -n 's/^strong //p' | sort -V | tail -1)
  weak=$(echo "$versions" | sed -n 's/^weak //p' | sort -V | paste -sd ' ')
  if [ -n "$newest" ] && [ "$(printf '%s\n%s\n' "$newest" "$floor" | sort -V | tail -1)" = "$floor" ]; then
    pass "$relative needs GLIBC_$newest${weak:+ (and, weakly, $weak)}"
  else
    fail "$relative needs GLIBC_${newest:-?}, newer than $floor"
  fi
  # Every symbol bound at once, as the loader would bind each at its first use.
  missing=$(inside ldd -r "${file#"$root"}" 2>&1 | grep -E 'undefined symbol|not found' | grep -v 'weak version')
  if [ -z "$missing" ]; then
    pass "$relative: every symbol it needs is in Debian 11's libraries"
  else
    fail "$relative: $(echo "$missing" | head -3)"
  fi
done < <(find "$root$place/$name" -type f -exec sh -c 'head -c4 "$1" | grep -q "ELF"' _ {} \; -print | sort)

version=$(inside "$game" --version 2>&1)
[ "$version" = "kavendrolith $(basename "$name" | cut -d- -f2)" ] && pass "--version: $version" || fail "--version: $version"

for scene in 4 5 6 7 8 9; do
  args=(--headless --autoplay --scene "$scene" --seed 3 --dump-scene)
  inside "$game" "${args[@]}" --prefs "$homes/prefs-$scene.json" >"$here/root-$scene.txt" 2>"$here/root-$scene.err"
  status=$?
  KAVENDROLITH_PREFS="$here/host-$scene.json" "$root$game" "${args[@]}" >"$here/host-$scene.txt" 2>&1
  if [ $status -eq 0 ] && [ -s "$here/host-$scene.txt" ] && cmp -s "$here/root-$scene.txt" "$here/host-$scene.txt"; then
    pass "headless match, scene $scene: the same end as on this machine"
  else
    fail "headless match, scene $scene (exit $status): $(head -c 300 "$here/root-$scene.err")"
  fi
done

# The menu for 60 frames under a virtual screen, with a home of its own (a first start, as a new
# player's); sets status and told (the game's own lines) and leaves the picture in the root's
# /tmp/menu.png.
window() { # HOME
  rm -f "$root/tmp/menu.png"
  inside env HOME="$1" xvfb-run -a -s "-screen 0 1280x720x24" "$game" --frames 60 --screenshot /tmp/menu.png \
    >"$here/window.txt" 2>&1
  status=$?
  told=$(grep '^kavendrolith:' "$here/window.txt")
}

# How many colours a coarse sample of a PNG holds.
colours() { # PNG
  python3 - "$1" <<'PY' 2>/dev/null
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
}

# The root has ALSA's library but no sound card: the menu, and one line saying there is no sound.
window "$homes/plain"
drawn=$(colours "$root/tmp/menu.png")
if [ $status -eq 0 ] && [ "${drawn:-0}" -ge 4 ]; then
  pass "window under xvfb-run: the menu drawn ($drawn colours sampled)"
else
  fail "window under xvfb-run (exit $status, ${drawn:-no} colours): $(tail -3 "$here/window.txt")"
fi
if [ "$told" = "kavendrolith: no sound device answered, so the game plays without sound" ]; then
  pass "no sound card: one line says so"
else
  fail "no sound card: the game said \"$told\""
fi

# ALSA's null device as the sound card: raylib loads ALSA's library, starts the device and its
# thread, and the game has nothing to say.
printf 'pcm.!default { type null }\n' >"$root$homes/alsa-null/.asoundrc"
window "$homes/alsa-null"
if [ $status -eq 0 ] && [ -z "$told" ]; then
  pass "sound through ALSA's null device: started, nothing to say"
else
  fail "sound through ALSA's null device (exit $status): $told $(tail -3 "$here/window.txt")"
fi

echo "$passed passed, $failed failed"
[ $failed -eq 0 ]
