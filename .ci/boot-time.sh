#!/usr/bin/env bash
# Boot time of the desktop program under Xvfb, from the process start: to the open window (the log line right
# after the window opened) and to the first interactive frame ("[Boot] hand-over done", the board is up), and the
# ratio of the two. Usage: .ci/boot-time.sh [runs]   (CI_DISPLAY picks the display, default 96)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build src/Desktop -c Release -v q -nologo >/dev/null

display=:${CI_DISPLAY:-96}
Xvfb "$display" -screen 0 720x1280x24 >/dev/null 2>&1 &
xvfb=$!
data=$(mktemp -d)
log=$(mktemp)
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data" "$log"' EXIT
sleep 1
kill -0 $xvfb 2>/dev/null || { echo "Xvfb could not start on $display (taken by another run?)"; exit 1; }
export DISPLAY=$display LIBGL_ALWAYS_SOFTWARE=1 XDG_DATA_HOME=$data
exe=src/Desktop/bin/Release/net10.0/IdleMergePark

# milliseconds since midnight (UTC) of a log line's "HH:MM:SS.mmm" stamp
ms_of() { awk -F'[:. ]' '{ print (($1 * 60 + $2) * 60 + $3) * 1000 + $4; exit }'; }

# Run 0 is a first start over an empty store; the runs after it find what the starts before them left: the
# compiler's startup profile and the list of boot pictures to decode ahead (see DesktopHost and ImagePrefetch).
measure() {
  start=$(TZ=UTC date +%H:%M:%S.%3N | ms_of)
  TZ=UTC "$exe" --frames 30 >"$log" 2>&1 || { echo "the game failed"; cat "$log"; exit 1; }
  window=$(grep -m1 "\[DesktopHost\] window " "$log" | ms_of)
  ready=$(grep -m1 "\[Boot\] hand-over done" "$log" | ms_of)
  [ -n "$window" ] && [ -n "$ready" ] || { echo "the log has no window or hand-over line"; cat "$log"; exit 1; }
  awk -v s="$start" -v w="$window" -v r="$ready" -v i="$1" \
    'BEGIN { printf "run %s: window %d ms, interactive %d ms, ratio %.2f\n", i, w - s, r - s, (r - s) / (w - s) }'
}
measure "0 (first start)"
for i in $(seq 1 "$runs"); do measure "$i"; done
