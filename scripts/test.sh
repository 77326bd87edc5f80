#!/usr/bin/env bash
# Runs every test. Installs the virtual screen and the OpenGL and X libraries the window tests
# need when they are missing, runs the suite under the virtual screen, and ends with one line:
# "N passed, N failed[, N skipped]". Under the virtual screen a skipped window test counts as
# failed: it would mean the window was never tried.
set -uo pipefail
cd "$(dirname "$0")/.."

has_lib() { ldconfig -p 2>/dev/null | grep -q "$1"; }
need=()
command -v Xvfb >/dev/null 2>&1 && command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
# The checks of native files read them with objdump.
command -v objdump >/dev/null 2>&1 || need+=(binutils)
has_lib 'libGL.so.1 ' || need+=(libgl1)
compgen -G "/usr/lib/*/dri/swrast_dri.so" >/dev/null || compgen -G "/usr/lib/dri/swrast_dri.so" >/dev/null || need+=(libgl1-mesa-dri)
# GLFW, inside raylib, loads these X libraries when it opens a window.
has_lib 'libX11.so.6' || need+=(libx11-6)
has_lib 'libXrandr.so.2' || need+=(libxrandr2)
has_lib 'libXinerama.so.1' || need+=(libxinerama1)
has_lib 'libXcursor.so.1' || need+=(libxcursor1)
has_lib 'libXi.so.6' || need+=(libxi6)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq >/dev/null 2>&1
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null 2>&1 \
      || echo "warning: could not install ${need[*]}" >&2
  else
    echo "warning: missing ${need[*]}; window tests will be skipped" >&2
  fi
fi

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

dotnet build Kavendrolith.sln -c Release -v quiet -nologo >"$results/build.log" 2>&1 \
  || { cat "$results/build.log"; echo "0 passed, 1 failed"; exit 1; }

screen=0
run() {
  if command -v xvfb-run >/dev/null 2>&1 && command -v xauth >/dev/null 2>&1; then
    screen=1
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}
run dotnet test Kavendrolith.sln -c Release --no-build -nologo \
  --logger "trx;LogFilePrefix=run" --results-directory "$results" "$@"
status=$?

python3 - "$results" "$screen" "${KAVENDROLITH_ARCHIVES:-}" "$status" <<'PY'
import glob, sys, xml.etree.ElementTree as ET
results, screen, archives = sys.argv[1], sys.argv[2] == "1", sys.argv[3] != ""
runner_status = int(sys.argv[4])
p = f = s = 0
unseen_windows = []
archive_checks = []
for path in glob.glob(results + "/*.trx"):
    root = ET.parse(path).getroot()
    c = root.find(".//{*}Counters")
    if c is None:
        continue
    p += int(c.get("passed", 0))
    f += int(c.get("failed", 0)) + int(c.get("error", 0)) + int(c.get("timeout", 0)) + int(c.get("aborted", 0))
    # xunit's skipped tests are neither executed nor counted as not executed.
    s += int(c.get("total", 0)) - int(c.get("executed", 0))
    for r in root.findall(".//{*}UnitTestResult"):
        if r.get("outcome") == "NotExecuted" and ".Window." in r.get("testName", ""):
            unseen_windows.append(r.get("testName"))
        if ".Packaging." in r.get("testName", ""):
            out = r.find(".//{*}StdOut")
            archive_checks.append((r.get("testName").split(".Packaging.")[1], r.get("outcome"), out.text if out is not None else ""))
# With the archives required (CI), what their checks did goes into the log, passed or not.
if archives:
    for name, outcome, out in sorted(archive_checks):
        print(f"archive check {outcome.lower()}: {name}")
        for line in (out or "").strip().splitlines():
            print(f"    {line}")
if screen and unseen_windows:
    for name in unseen_windows:
        print(f"skipped under the virtual screen: {name}")
    s -= len(unseen_windows)
    f += len(unseen_windows)
# A test host that crashed or a run that aborted reports no failed test: count it as one.
if runner_status != 0 and f == 0:
    print(f"the test run ended with status {runner_status} and no failed test: counted as one failure")
    f = 1
line = f"{p} passed, {f} failed"
if s:
    line += f", {s} skipped"
print(line)
sys.exit(1 if f else 0)
PY
summary=$?
[ $status -ne 0 ] && exit $status
exit $summary
