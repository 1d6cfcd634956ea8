#!/usr/bin/env bash
# Plays a dungeon run in the real window under Xvfb with real mouse events, over a saved game past the tutorial
# and past level 1 (whose team-place notice would take the clicks): six heroes are summoned, the board's dungeon button opens the dungeon screen, its challenge button starts a run
# of the coin dungeon. The screenshot shows the dungeon's background (the dark cave of the coin dungeon between
# the two lines of fighters instead of the green hills of the levels) and the run's countdown under the attack bars.
# Every step waits on the game's log or on the screen itself, with time to spare for a slow or busy machine.
# Needs Xvfb, xdotool and ImageMagick.
offset=6 seed="--max-level 2"
source "$(dirname "$0")/seeded-window.sh"
game=
trap 'kill $game 2>/dev/null || true; kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
log="$out/dungeon.log"

# 540x960 window over a 1080x1920 canvas: canvas units are half a pixel
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3; }
share() { convert "$1" -crop "$2x$3+$4+$5" +repage -fx "$6" -format '%[fx:mean]' info:; }
wait_log() { # pattern seconds
  for _ in $(seq $(( $2 * 5 ))); do grep -q "$1" "$log" && return 0; sleep 0.2; done
  echo "FAIL the log never said \"$1\""; tail -20 "$log"; exit 1
}
above() { awk "BEGIN{exit !($1 > $2)}"; }
# the strip between the fighters: green hills in the levels, the coin dungeon's dark brown cave in a run
# (below the victory banner of a won level)
green() { share "$1" 56 120 242 300 "g>r&&g>b"; }
brown() { share "$1" 56 120 242 300 "r>b&&g>b&&r<0.75"; }
# the countdown under the attack bars: white digits on the dark counter, 540/2 px wide at 200..350 canvas
digits() { share "$1" 100 40 220 120 "r>0.9&&g>0.9&&b>0.9"; }

play dungeon 60000
wait_log "hand-over done" 60
for _ in 1 2 3 4 5 6; do click 270 912; done
# the level's hills between the fighters (the camera settles in the first seconds)
for _ in $(seq 20); do
  shot "$out/dungeon-level.png"
  level=$(green "$out/dungeon-level.png")
  above "$level" 0.5 && break
  sleep 1
done
# the dungeon button: 90 canvas units from the right edge, 280 from the top
click 495 140
wait_log "\[Dungeon\] screen shown" 30
sleep 1.5
shot "$out/dungeon-screen.png"
# the challenge button of the dungeon screen: x 900, y 625 of the canvas
click 450 312
wait_log "\[Dungeon\] run of Coins from floor 1" 30
# the background fades to the cave and the countdown starts: look until both show, for up to 20 s
for _ in $(seq 20); do
  sleep 1
  shot "$out/dungeon-run.png"
  run=$(brown "$out/dungeon-run.png"); count=$(digits "$out/dungeon-run.png")
  above "$run" 0.5 && above "$count" 0.04 && break
done
fail=0
echo "between the fighters: green $level at the level, brown $run in the run"
above "$level" 0.5 && above "$run" 0.5 || { echo "FAIL the dungeon background is not shown"; fail=1; }
echo "countdown digits cover $count of their box"
above "$count" 0.04 || { echo "FAIL no countdown"; fail=1; }
if grep -q "\[Error\]" "$log"; then echo "FAIL the game logged errors"; grep "\[Error\]" "$log"; fail=1; fi
[ $fail = 0 ] && echo "ok   a coin dungeon run started from the board with its background and countdown"
exit $fail
