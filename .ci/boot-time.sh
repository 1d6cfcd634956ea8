#!/usr/bin/env bash
# Boot time of the desktop program under Xvfb against an empty Raylib-cs window (bench/EmptyWindow), measured
# side by side, alternating, so that both see the same machine load. For each start, from the process start: the
# game's open window (the log line right after the window opened) and its first interactive frame ("[Boot]
# hand-over done", the board is up); the empty window's open window and its first shown frame; the CPU time of
# 30 frames of each; and where the game's time before the window went (the "start:" log line: the runtime up to
# Main, Main up to the host, the engine's boot, starting the decoding ahead, raylib's window).
# The ratio of a start is the game's interactive time over the empty window's first frame; the last lines give
# the median ratio of the first starts and of the later starts.
# Usage: .ci/boot-time.sh [runs] [first-starts]   (CI_DISPLAY picks the display, default 96)
#   first-starts (default 1) starts over an empty store, then runs later starts over the store they leave.
#   BOOT_COMPARE=1 also builds the program without precompiled code (IL only, compiled as it runs) and measures
#   it as well, in the same rotation.
runs=${1:-5}
firsts=${2:-1}
source "$(dirname "$0")/lib.sh"
dotnet build src/Desktop -c Release -v q -nologo >/dev/null || { echo "the build failed"; exit 1; }
dotnet build bench/EmptyWindow -c Release -v q -nologo >/dev/null || { echo "the empty window's build failed"; exit 1; }
empty=bench/EmptyWindow/bin/Release/net10.0/EmptyWindow
programs=("precompiled:src/Desktop/bin/Release/net10.0/IdleMergePark")
il=""
if [ "${BOOT_COMPARE:-0}" = 1 ]; then
  il=$(mktemp -d)
  dotnet build src/Desktop -c Release -v q -nologo -p:PublishReadyToRun=false -o "$il/bin" >"$il/build.log" \
    || { cat "$il/build.log"; exit 1; }
  programs+=("il-only:$il/bin/IdleMergePark")
fi

display_number=${CI_DISPLAY:-96}
xscreen 0 720x1280
stores=$(mktemp -d)
log=$(mktemp)
cpu=$(mktemp)
ratios=$(mktemp)
on_exit() { rm -rf "$stores" "$log" "$cpu" "$ratios" ${il:+"$il"}; }
export LIBGL_ALWAYS_SOFTWARE=1

# milliseconds since midnight of a log line's "HH:MM:SS.mmm" stamp (the first one on the line, or the one after
# the text in $2)
ms_of() { awk -F'[:. ]' '{ print (($1 * 60 + $2) * 60 + $3) * 1000 + $4; exit }'; }
stamp_after() { grep -m1 -o "$1 [0-9:.]*" | awk '{ print $NF }' | ms_of; }
now_ms() { TZ=UTC date +%H:%M:%S.%3N | ms_of; }

# run PROGRAM ARGS...: runs it for 30 frames with its output in $log and its CPU seconds (user + system) in $cpu
run() {
  local TIMEFORMAT='%3U %3S'
  { time "$@" --frames 30 >"$log" 2>&1; } 2>"$cpu" || { echo "$1 failed"; cat "$log"; exit 1; }
}
cpu_s() { awk '{ printf "%.2f", $1 + $2 }' "$cpu"; }

# measure LABEL KIND PROGRAM STORE: one start of the game PROGRAM over the data folder STORE, then one of the
# empty window
measure() {
  local start window ready game_cpu main split ew_start ew_window ew_frame ew_cpu
  start=$(now_ms)
  XDG_DATA_HOME=$4 TZ=UTC run "$3"
  game_cpu=$(cpu_s)
  window=$(grep -m1 "\[DesktopHost\] window " "$log" | ms_of)
  ready=$(grep -m1 "\[Boot\] hand-over done" "$log" | ms_of)
  [ -n "$window" ] && [ -n "$ready" ] || { echo "the log has no window or hand-over line"; cat "$log"; exit 1; }
  main=$(grep -m1 "\[DesktopHost\] start: " "$log" | stamp_after "main at")
  split=$(grep -m1 "\[DesktopHost\] start: " "$log" | sed -E 's/.*main at [0-9:.]+, //')
  ew_start=$(now_ms)
  TZ=UTC run "$empty"
  ew_cpu=$(cpu_s)
  ew_window=$(grep -m1 "\[EmptyWindow\] window" "$log" | ms_of)
  ew_frame=$(grep -m1 "\[EmptyWindow\] first frame" "$log" | ms_of)
  awk -v s="$start" -v w="$window" -v r="$ready" -v m="${main:-$start}" -v i="$1" -v c="$game_cpu" \
    -v es="$ew_start" -v ew="$ew_window" -v ef="$ew_frame" -v ec="$ew_cpu" -v sp="$split" \
    'BEGIN {
       printf "%s: window %d ms, interactive %d ms, CPU %.2f s; empty window %d ms, first frame %d ms, CPU %.2f s; ratio %.2f (CPU %.1f)\n",
         i, w - s, r - s, c, ew - es, ef - es, ec, (r - s) / (ef - es), c / ec
       printf "  before the window: runtime to Main %d ms, %s\n", m - s, sp
     }'
  awk -v s="$start" -v r="$ready" -v es="$ew_start" -v ef="$ew_frame" -v k="$2" \
    'BEGIN { printf "%s %.4f\n", k, (r - s) / (ef - es) }' >>"$ratios"
}

# A first start finds an empty store: no compiler startup profile and no list of boot pictures to decode ahead
# (see DesktopHost and ImagePrefetch). The later starts find what the last first start left.
for i in $(seq 1 "$firsts"); do
  for p in "${programs[@]}"; do
    name=${p%%:*}
    rm -rf "${stores:?}/$name"; mkdir -p "$stores/$name"
    measure "$name first start $i" "$name-first" "${p#*:}" "$stores/$name"
  done
done
for i in $(seq 1 "$runs"); do
  for p in "${programs[@]}"; do
    name=${p%%:*}
    measure "$name later start $i" "$name-later" "${p#*:}" "$stores/$name"
  done
done
for p in "${programs[@]}"; do
  name=${p%%:*}
  for kind in first later; do
    awk -v k="$name-$kind" '$1 == k { v[n++] = $2 } END {
        if (n == 0) exit
        for (i = 0; i < n; i++) for (j = i + 1; j < n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
        m = n % 2 ? v[(n - 1) / 2] : (v[n / 2 - 1] + v[n / 2]) / 2
        printf "%s starts: median ratio %.2f of the empty window (%d starts, %.2f to %.2f)\n", k, m, n, v[0], v[n - 1]
      }' "$ratios"
  done
done
