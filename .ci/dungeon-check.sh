#!/usr/bin/env bash
# Plays a dungeon run in the real window under Xvfb with real mouse events: six heroes are summoned, the board's
# dungeon button opens the dungeon screen, its challenge button starts a run of the coin dungeon. The screenshot
# shows the dungeon's background (the dark cave of the coin dungeon between the two lines of fighters instead of
# the green hills of the levels) and the run's countdown under the attack bars.
# Needs Xvfb, xdotool and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
display=:$(( ${CI_DISPLAY:-97} + 6 ))
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
data=$(mktemp -d)
game=
trap 'kill $game 2>/dev/null || true; kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display
log="$out/dungeon.log"

# 540x960 window over a 1080x1920 canvas: canvas units are half a pixel
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3; }
shot() { xwd -root -silent | convert xwd:- "$1"; }
share() { convert "$1" -crop "$2x$3+$4+$5" +repage -fx "$6" -format '%[fx:mean]' info:; }
wait_log() { # pattern seconds
  for _ in $(seq $(( $2 * 5 ))); do grep -q "$1" "$log" && return 0; sleep 0.2; done
  echo "FAIL the log never said \"$1\""; tail -20 "$log"; exit 1
}

XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames 30000 >"$log" 2>&1 &
game=$!
wait_log "hand-over done" 30
sleep 3
for _ in 1 2 3 4 5 6; do click 270 912; done
sleep 1
shot "$out/dungeon-level.png"
# the dungeon button: 90 canvas units from the right edge, 280 from the top
click 495 140
sleep 1.5
shot "$out/dungeon-screen.png"
# the challenge button of the dungeon screen: x 900, y 625 of the canvas
click 450 312
sleep 2.5
shot "$out/dungeon-run.png"
fail=0
# the strip between the fighters: green hills in the levels, the coin dungeon's dark brown cave in a run
level=$(share "$out/dungeon-level.png" 56 160 242 240 "g>r&&g>b")
run=$(share "$out/dungeon-run.png" 56 160 242 240 "r>b&&g>b&&r<0.75")
echo "between the fighters: green $level at the level, brown $run in the run"
awk "BEGIN{exit !($level > 0.5 && $run > 0.5)}" || { echo "FAIL the dungeon background is not shown"; fail=1; }
# the countdown under the attack bars: white digits on the dark counter, 540/2 px wide at 200..350 canvas
digits=$(share "$out/dungeon-run.png" 100 40 220 120 "r>0.9&&g>0.9&&b>0.9")
echo "countdown digits cover $digits of their box"
awk "BEGIN{exit !($digits > 0.04)}" || { echo "FAIL no countdown"; fail=1; }
if grep -q "\[Error\]" "$log"; then echo "FAIL the game logged errors"; grep "\[Error\]" "$log"; fail=1; fi
[ $fail = 0 ] && echo "ok   a coin dungeon run started from the board with its background and countdown"
exit $fail
