#!/usr/bin/env bash
# The preferences store against a hostile world: the built game (and the store's writer tool) run on
# files that are not preferences, special files, planted links, damaged and spoiled files, bad paths,
# closed output, a busy lock, many copies at once and killed writers. One line per case, PASS or
# FAIL, then "N passed, N failed". Linux; some cases need root (they say so and are skipped).
#   bash scripts/store-hostile.sh [FILTER]     (after a Release build)
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
game="$root/src/Kavendrolith.Desktop/bin/Release/net10.0/kavendrolith.dll"
writer="$root/tests/StoreWriter/bin/Release/net10.0/StoreWriter.dll"
[ -f "$game" ] && [ -f "$writer" ] || { echo "build first: dotnet build Kavendrolith.sln -c Release"; exit 2; }
filter="${1:-}"
scratch=$(mktemp -d /tmp/kavendrolith-hostile.XXXXXX)
trap 'chmod -R u+rwx "$scratch" 2>/dev/null; rm -rf "$scratch"' EXIT
passed=0; failed=0; skipped=0; asroot=$([ "$(id -u)" = 0 ] && echo 1 || echo 0)

# case NAME: runs the function body given as the rest; the body sets "why" on failure.
case_() {
  local name=$1; shift
  [[ -n $filter && $name != *$filter* ]] && return
  d="$scratch/$((passed + failed + skipped))"; mkdir -p "$d"; cd "$d"; why=""
  "$@"
  cd "$root"
  if [ "$why" = "skip" ]; then skipped=$((skipped + 1)); printf 'SKIP %s\n' "$name"
  elif [ -z "$why" ]; then passed=$((passed + 1)); printf 'PASS %s\n' "$name"
  else failed=$((failed + 1)); printf 'FAIL %s: %s\n' "$name" "$why"; fi
}
play() { timeout 60 dotnet "$game" --headless --frames 2 "$@" >out.txt 2>err.txt; echo $? >code.txt; }
code() { cat code.txt; }
lines() { grep -c . err.txt; }
count() { python3 -c "import json,sys; print(json.load(open(sys.argv[1])).get(sys.argv[2]))" "$1" "$2" 2>/dev/null; }
need() { [ "$1" ] || why="${why:-$2}"; }
one_line() { need "$([ "$(lines)" = 1 ] && echo y)" "$(lines) lines: $(head -c 300 err.txt)"; need "$(grep -q -- "$1" err.txt && echo y)" "line lacks '$1': $(head -c 300 err.txt)"; }
untouched() { # FILE SUM: content and the folder left as they were
  need "$([ "$(sha1sum < "$1")" = "$2" ] && echo y)" "$1 changed"
  need "$(! ls "$(dirname "$1")" | grep -qE '\.(bad|lock|tmp)$' && echo y)" "made beside it: $(ls "$(dirname "$1")" | tr '\n' ' ')"
}

# 1. Files that are not preferences, at the path or behind a link.
foreign() {
  local file=prefs.json; [ "$3" = link ] && file=$1
  printf '%b' "$2" > "$file"; local sum; sum=$(sha1sum < "$file")
  [ "$3" = link ] && ln -s "$d/$1" prefs.json
  play --prefs prefs.json
  need "$([ "$(code)" = 0 ] && echo y)" "exit $(code)"; one_line "not preferences"; untouched "$d/$file" "$sum"
}
for spec in 'passwd:root:x:0:0:root:/root:/bin/bash\n' 'bashrc:# ~/.bashrc\nexport PATH=$HOME/bin:$PATH\n' \
            'list:[1, 2]' 'string:"Hard"' 'number:12' 'literal:true' 'xml:<?xml version="1.0"?><a/>' 'ini:[General]\nvolume=3\n' \
            'binary:\x7fELF\x02\x01\x01\x00\x00\x00'; do
  for how in plain link; do
    case_ "foreign ${spec%%:*} ($how)" foreign "${spec%%:*}" "${spec#*:}" "$how"
  done
done

# Damaged preferences of our own: kept aside, a fresh file written, one line.
damaged() {
  printf '%b' "$1" > prefs.json; local sum; sum=$(sha1sum < prefs.json)
  play --prefs prefs.json
  local bad; bad=$(ls prefs.json.*.bad 2>/dev/null | head -1)
  need "$([ "$(code)" = 0 ] && echo y)" "exit $(code)"; one_line "kept it as"
  need "$bad" "no copy kept"; [ -n "$bad" ] && need "$([ "$(sha1sum < "$bad")" = "$sum" ] && echo y)" "the copy differs"
  need "$([ "$(count prefs.json gameOpenCounter)" = 1 ] && echo y)" "new file: $(head -c 200 prefs.json 2>/dev/null)"
}
for spec in 'empty:' 'zeros:\x00\x00\x00\x00' 'blank:  \n ' 'open brace:{' 'cut:{"gameOpenCounter":4' 'bad member:{bad}' \
            'trailing:{"a":1}}' 'comment:{"a":1 /* c */}' 'invalid UTF-8:{"a":"\xff\xfe"}' 'BOM twice:\xef\xbb\xbf\xef\xbb\xbf{}' \
            'lone surrogate:{"a":"\\uD800"}' 'deep:{"a":'"$(printf '[%.0s' $(seq 70))"; do
  case_ "damaged ${spec%%:*}" damaged "${spec#*:}"
done
huge() { python3 -c "import json; print(json.dumps({'gameOpenCounter': 4, 'pad': 'x' * (2 << 20)}))" > prefs.json; local sum; sum=$(sha1sum < prefs.json)
  play --prefs prefs.json; local bad; bad=$(ls prefs.json.*.bad 2>/dev/null | head -1)
  one_line "larger than"; need "$bad" "no copy kept"; [ -n "$bad" ] && need "$([ "$(sha1sum < "$bad")" = "$sum" ] && echo y)" "copy differs"; }
case_ "damaged: an object over 1 MiB" huge

# 2. Counters that hold no integer count on from 0.
spoiled() {
  printf '{"gameOpenCounter":%s,"KavendrolithDifficulty":"Normal"}' "$1" > prefs.json
  play --prefs prefs.json
  need "$([ "$(count prefs.json gameOpenCounter)" = 1 ] && echo y)" "gameOpenCounter is $(count prefs.json gameOpenCounter)"; need "$([ "$(lines)" = 0 ] && echo y)" "$(cat err.txt)"
}
for value in '"3"' '"x"' 1.5 2.0 1e3 4294967296 -2147483649 null true false '[1]' '{"a":1}'; do
  case_ "counter holding $value" spoiled "$value"
done
match_counts() {
  printf '{"KavendrolithDifficulty":"Normal","KavendrolithSmallAndNormalWonGames":"3","KavendrolithSmallAndNormalLostGames":1.5,"KavendrolithAdCount":1.5}' > prefs.json
  timeout 120 dotnet "$game" --headless --autoplay --scene 7 --seed 5 --prefs prefs.json >/dev/null 2>err.txt
  local won lost ad; won=$(count prefs.json KavendrolithSmallAndNormalWonGames); lost=$(count prefs.json KavendrolithSmallAndNormalLostGames); ad=$(count prefs.json KavendrolithAdCount)
  # The result raised counts on from 0; the other keeps what it held.
  need "$([ "$won $lost" = "1 1.5" ] || [ "$won $lost" = "3 1" ] && echo y)" "won $won lost $lost"; need "$([ "$ad" = 0 ] && echo y)" "ad count $ad"
}
case_ "a multi-ball match on spoiled counters records one result and resets the ad count" match_counts
wrapped() { printf '{"gameOpenCounter":2147483647}' > prefs.json; play --prefs prefs.json
  need "$([ "$(count prefs.json gameOpenCounter)" = 2147483647 ] && echo y)" "$(count prefs.json gameOpenCounter)"; }
case_ "a counter at its limit stays there" wrapped

# 3. Damaged copies: the one just kept stays, and is the one named.
copies() {
  for i in $(seq 0 9); do echo "{copy $i" > "prefs.json.$1$(printf %02d $i).bad"; touch -d "2020-01-0$((i % 9 + 1))" "prefs.json.$1$(printf %02d $i).bad"; done
  echo '{ damaged' > prefs.json; play --prefs prefs.json
  local named; named=$(grep -o 'kept it as [^,]*' err.txt | sed 's/kept it as //')
  need "$([ -n "$named" ] && [ -f "$named" ] && echo y)" "named ${named:-nothing}, which is not there"
  need "$([ "$(ls prefs.json.*.bad | wc -l)" = 10 ] && echo y)" "$(ls prefs.json.*.bad | wc -l) copies"
}
case_ "damaged copies with names planted ahead" copies "29991231-2359"
case_ "damaged copies after the clock was set back" copies "20300101-0000"

# 4. A damaged file's replacement keeps its mode and owner.
keeps() {
  [ "$asroot" = 1 ] || { why=skip; return; }
  echo '{ damaged' > prefs.json; chmod 600 prefs.json; chown 1234:2345 prefs.json; play --prefs prefs.json
  need "$([ "$(stat -c '%a %u:%g' prefs.json)" = "600 1234:2345" ] && echo y)" "$(stat -c '%a %u:%g' prefs.json)"
}
case_ "a damaged file's replacement keeps mode 600 and its owner (root)" keeps

# 5. Special files and the program's own output: refused before anything is renamed.
special() {
  local target=$1
  case $target in fifo) mkfifo fifo; target=$d/fifo;; folder) mkdir folder; target=$d/folder;; esac
  timeout 20 dotnet "$game" --headless --frames 2 --prefs "$target" >out.txt 2>err.txt; echo $? >code.txt
  need "$([ "$(code)" = 0 ] && echo y)" "exit $(code) (124: it hung)"; one_line "not a regular file\|this program's"
  need "$(! ls "$(dirname "$target")" 2>/dev/null | grep -qE '^'"$(basename "$target")"'\.(bad|lock)' && echo y)" "made beside $target"
}
for target in /dev/null /dev/zero /dev/full /dev/random fifo folder /proc/self /dev/stdin; do
  case_ "special $target" special "$target"
done
output() {
  echo "earlier output" > log.txt
  bash -c "$1" 2>err.txt; local sum; sum=$(head -1 log.txt)
  need "$([ "$sum" = "earlier output" ] && echo y)" "log.txt now starts: $(head -c 80 log.txt)"
  need "$(! ls | grep -qE '\.(bad|lock)$' && echo y)" "made: $(ls | tr '\n' ' ')"
  need "$(! grep -q gameOpenCounter log.txt && echo y)" "preferences written into the log"
}
case_ "--prefs /dev/stdout >> log" output "dotnet '$game' --headless --frames 2 --prefs /dev/stdout >> log.txt"
case_ "--prefs /dev/stderr 2>> log" output "dotnet '$game' --headless --frames 2 --prefs /dev/stderr 2>> log.txt"
case_ "--prefs /proc/self/fd/1 >> log" output "dotnet '$game' --headless --frames 2 --prefs /proc/self/fd/1 >> log.txt"
case_ "--prefs /dev/stdout | cat >> log" output "dotnet '$game' --headless --frames 2 --prefs /dev/stdout | cat >> log.txt"
system_file() { play --prefs /proc/self/status; one_line "not preferences"; }
case_ "--prefs /proc/self/status" system_file

# Links.
followed() { mkdir other; echo '{"gameOpenCounter":4}' > other/real.json; ln -s other/real.json prefs.json; ln -s prefs.json chain.json
  play --prefs chain.json
  need "$([ "$(count other/real.json gameOpenCounter)" = 5 ] && echo y)" "target holds $(cat other/real.json)"; need "$([ -L prefs.json ] && [ -L chain.json ] && echo y)" "a link was replaced"
  need "$([ -f other/real.json.lock ] && echo y)" "no lock beside the target"; }
case_ "a chain of links to a file elsewhere is followed" followed
dangling() { ln -s gone.json prefs.json; play --prefs prefs.json; need "$([ "$(count gone.json gameOpenCounter)" = 1 ] && [ -L prefs.json ] && echo y)" "$(ls -l | tr '\n' ' ')"; }
case_ "a dangling link gets its target made" dangling
loop() { ln -s b.json a.json; ln -s a.json b.json; play --prefs a.json; need "$([ "$(code)" = 0 ] && echo y)" "exit $(code)"; need "$([ "$(lines)" = 1 ] && echo y)" "$(lines) lines: $(cat err.txt)"; }
case_ "a loop of links: one line" loop
sticky() {
  [ "$asroot" = 1 ] || { why=skip; return; }
  mkdir -m 1777 shared; echo '{"gameOpenCounter":4}' > victim.json; ln -s "$d/victim.json" shared/prefs.json; chown -h 65534:65534 shared/prefs.json
  play --prefs shared/prefs.json; one_line "another user"
  need "$([ "$(cat victim.json)" = '{"gameOpenCounter":4}' ] && echo y)" "victim now $(cat victim.json)"; need "$([ "$(ls shared)" = prefs.json ] && echo y)" "made in shared: $(ls shared)"
}
case_ "a link another user planted in a sticky folder (root)" sticky
lock_link() { echo precious > victim; ln -s victim prefs.json.lock; echo '{"gameOpenCounter":4}' > prefs.json; play --prefs prefs.json
  need "$([ "$(cat victim)" = precious ] && echo y)" "victim written"; one_line "link"; }
case_ "a link planted at the lock file" lock_link
tmp_link() { echo precious > victim; ln -s victim prefs.json.tmp; play --prefs prefs.json
  need "$([ "$(cat victim)" = precious ] && [ "$(count prefs.json gameOpenCounter)" = 1 ] && echo y)" "victim $(cat victim), prefs $(cat prefs.json)"; }
case_ "a link planted at the old temporary name" tmp_link

# 8. Paths byte for byte.
badbytes() { bash -c "$1" >out.txt 2>err.txt; echo $? >code.txt
  need "$([ "$(code)" = 2 ] && echo y)" "exit $(code)"; need "$([ "$(lines)" = 1 ] && echo y)" "$(lines) lines"; need "$([ -z "$(ls -A | grep -v -e out.txt -e err.txt -e code.txt)" ] && echo y)" "made: $(ls)"; }
case_ "--prefs with bytes that are no UTF-8" badbytes "dotnet '$game' --headless --frames 2 --prefs \$'x/bad\\xff\\xfename/p.json'"
case_ "KAVENDROLITH_PREFS with bytes that are no UTF-8" badbytes "KAVENDROLITH_PREFS=\$'$PWD/x\\xff/p.json' dotnet '$game' --headless --frames 2"
case_ "XDG_CONFIG_HOME with bytes that are no UTF-8" badbytes "env -u KAVENDROLITH_PREFS XDG_CONFIG_HOME=\$'$PWD/x\\xff' dotnet '$game' --headless --frames 2"
odd_names() { play --prefs $'a dir %s %n\n/p r%%e\tfs.json'; need "$([ "$(count $'a dir %s %n\n/p r%%e\tfs.json' gameOpenCounter)" = 1 ] && echo y)" "$(cat err.txt)"; }
case_ "a path with spaces, % and control characters is used as given" odd_names
relative() { mkdir sub; (cd sub && timeout 60 dotnet "$game" --headless --frames 2 --prefs ../rel.json 2>../err.txt); need "$([ "$(count rel.json gameOpenCounter)" = 1 ] && echo y)" "$(cat err.txt)"; }
case_ "a relative path is taken from the current folder" relative

# 9. One line per problem.
one() { play --prefs "$1"; need "$([ "$(code)" = 0 ] && echo y)" "exit $(code)"; need "$([ "$(lines)" = 1 ] && echo y)" "$(lines) lines: $(head -c 400 err.txt)"; }
case_ "a name of 300 bytes" one "$(printf 'n%.0s' $(seq 300))"
case_ "a path of 5000 bytes" one "$(printf '/dddddddddddddddddddddddddddddddddddddddddddddddddd%.0s' $(seq 100))/p.json"
case_ "a folder that is a file" one "/etc/hostname/p.json"
read_only() { echo '{"gameOpenCounter":4}' > prefs.json; chmod 444 prefs.json; one prefs.json; need "$(grep -q '"gameOpenCounter":4' prefs.json && echo y)" "replaced"; }
case_ "a read-only file is left alone" read_only
as_nobody() {
  [ "$asroot" = 1 ] || { why=skip; return; }
  chmod 777 "$d"; eval "$1"
  runuser -u nobody -- env HOME=/tmp DOTNET_CLI_HOME=/tmp "$(readlink -f "$(command -v dotnet)")" "$game" --headless --frames 2 --prefs "$2" >out.txt 2>err.txt; echo $? >code.txt
  need "$([ "$(code)" = 0 ] && echo y)" "exit $(code)"; need "$([ "$(lines)" = 1 ] && echo y)" "$(lines) lines: $(head -c 400 err.txt)"
}
case_ "a file nobody may read (as nobody)" as_nobody "echo '{}' > p.json; chmod 000 p.json" "$PWD/p.json"
case_ "a folder nobody may write (as nobody)" as_nobody "mkdir ro; chmod 555 ro" "ro/p.json"

# 11. Unknown strings keep their bytes.
bytes() { printf '{"name":"Zo\xc3\xab \xe2\x9c\x93","esc":"\\u00e9\\/","html":"<&>","gameOpenCounter":1}' > prefs.json; play --prefs prefs.json
  need "$(grep -qF "$(printf '"name":"Zo\xc3\xab \xe2\x9c\x93","esc":"\\u00e9\\/"')" prefs.json 2>/dev/null || grep -qF "$(printf '"esc":"\\u00e9\\/"')" prefs.json && grep -qF "$(printf '"name":"Zo\xc3\xab \xe2\x9c\x93"')" prefs.json && grep -qF '"html":"<&>"' prefs.json && echo y)" "$(cat prefs.json)"; }
case_ "unknown strings are written back with their bytes" bytes

# Output that cannot be written.
closed() { bash -c "dotnet '$game' --headless --frames 3 --prefs p.json --dump-scene $1"; echo $? >code.txt; need "$([ "$(code)" = 0 ] && echo y)" "exit $(code)"; }
case_ "standard output closed" closed ">&-"
case_ "standard output full" closed ">/dev/full"
case_ "standard error closed" closed "2>&- >/dev/null"

# 7. A lock that stays busy: one wait, one line, nothing saved after it.
busy() {
  dotnet "$writer" --hold "$d/prefs.json" > held.txt & local holder=$!
  for _ in $(seq 100); do grep -q locked held.txt && break; sleep 0.1; done
  local start=$SECONDS; play --prefs prefs.json; local took=$((SECONDS - start)); kill $holder; wait $holder 2>/dev/null
  one_line "could not be saved"; need "$([ $took -lt 25 ] && echo y)" "took $took s"; need "$([ ! -f prefs.json ] && echo y)" "saved after all"
}
case_ "a lock held the whole time" busy

# Many copies at once, and writers killed mid-write.
many() { local pids=(); for i in $(seq 16); do timeout 120 dotnet "$game" --headless --frames 2 --prefs prefs.json 2>>err.txt & pids+=($!); done; wait "${pids[@]}"
  need "$([ "$(count prefs.json gameOpenCounter)" = 16 ] && echo y)" "counted $(count prefs.json gameOpenCounter) of 16"; need "$([ "$(lines)" = 0 ] && echo y)" "$(cat err.txt)"; }
case_ "16 copies started at once count 16 starts" many
kills() {
  local acknowledged=0
  for k in $(seq 40); do
    dotnet "$writer" "$d/prefs.json" 0 0 KavendrolithSmallAndNormalWonGames > w.txt 2>>err.txt & local w=$!
    sleep 0.$((RANDOM % 5 + 1)); kill -9 $w; wait $w 2>/dev/null
    acknowledged=$(( $(grep -c '^Kavendrolith' w.txt) > acknowledged ? $(grep -c '^Kavendrolith' w.txt) : acknowledged ))
    python3 -c "import json; json.load(open('prefs.json'))" 2>/dev/null || [ ! -f prefs.json ] || { why="kill $k left a file that does not parse"; return; }
  done
  need "$(! ls | grep -q '\.bad$' && echo y)" "a damaged copy was made"
}
case_ "40 writers killed mid-write leave a file that parses" kills

echo "$passed passed, $failed failed$([ $skipped -gt 0 ] && echo ", $skipped skipped")"
[ $failed = 0 ]
