#!/usr/bin/env bash
# Boot time of the desktop program under Xvfb, from the process start: to the open window (the log line right
# after the window opened) and to the first interactive frame ("[Boot] hand-over done", the board is up), and the
# ratio of the two.
# Usage: .ci/boot-time.sh [runs] [first-starts]   (CI_DISPLAY picks the display, default 96)
#   first-starts (default 1) starts over an empty store, then runs later starts over the store they leave.
#   BOOT_COMPARE=1 also builds the program without precompiled code (IL only, compiled as it runs) and measures
#   both side by side, alternating, so that both see the same machine load.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
firsts=${2:-1}
dotnet build src/Desktop -c Release -v q -nologo >/dev/null || { echo "the build failed"; exit 1; }
programs=("precompiled:src/Desktop/bin/Release/net10.0/IdleMergePark")
il=""
if [ "${BOOT_COMPARE:-0}" = 1 ]; then
  il=$(mktemp -d)
  dotnet build src/Desktop -c Release -v q -nologo -p:PublishReadyToRun=false -o "$il/bin" >"$il/build.log" \
    || { cat "$il/build.log"; exit 1; }
  programs+=("il-only:$il/bin/IdleMergePark")
fi

display=:${CI_DISPLAY:-96}
Xvfb "$display" -screen 0 720x1280x24 >/dev/null 2>&1 &
xvfb=$!
stores=$(mktemp -d)
log=$(mktemp)
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$stores" "$log" ${il:+"$il"}' EXIT
sleep 1
kill -0 $xvfb 2>/dev/null || { echo "Xvfb could not start on $display (taken by another run?)"; exit 1; }
export DISPLAY=$display LIBGL_ALWAYS_SOFTWARE=1

# milliseconds since midnight (UTC) of a log line's "HH:MM:SS.mmm" stamp
ms_of() { awk -F'[:. ]' '{ print (($1 * 60 + $2) * 60 + $3) * 1000 + $4; exit }'; }

# measure LABEL PROGRAM STORE: one start of PROGRAM over the data folder STORE
measure() {
  start=$(TZ=UTC date +%H:%M:%S.%3N | ms_of)
  XDG_DATA_HOME=$3 TZ=UTC "$2" --frames 30 >"$log" 2>&1 || { echo "the game failed"; cat "$log"; exit 1; }
  window=$(grep -m1 "\[DesktopHost\] window " "$log" | ms_of)
  ready=$(grep -m1 "\[Boot\] hand-over done" "$log" | ms_of)
  [ -n "$window" ] && [ -n "$ready" ] || { echo "the log has no window or hand-over line"; cat "$log"; exit 1; }
  awk -v s="$start" -v w="$window" -v r="$ready" -v i="$1" \
    'BEGIN { printf "%s: window %d ms, interactive %d ms, ratio %.2f\n", i, w - s, r - s, (r - s) / (w - s) }'
}

# A first start finds an empty store: no compiler startup profile and no list of boot pictures to decode ahead
# (see DesktopHost and ImagePrefetch). The later starts find what the last first start left.
for i in $(seq 1 "$firsts"); do
  for p in "${programs[@]}"; do
    name=${p%%:*}
    rm -rf "${stores:?}/$name"; mkdir -p "$stores/$name"
    measure "$name first start $i" "${p#*:}" "$stores/$name"
  done
done
for i in $(seq 1 "$runs"); do
  for p in "${programs[@]}"; do
    name=${p%%:*}
    measure "$name later start $i" "${p#*:}" "$stores/$name"
  done
done
