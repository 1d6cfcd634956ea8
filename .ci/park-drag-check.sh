#!/usr/bin/env bash
# Plays the park in the real window under Xvfb with real mouse events: two buys with the summon button, then a
# drag of the hero in park 1 onto the hero in park 0. Screenshots before and after; the check is that park 1
# looks as it did before the buys (a merge; a swap or a slide-back leaves a hero there). A buy is level 2 one time in twenty,
# which makes the pair unequal (the drag swaps them): the run then starts again on a fresh store, up to 4 times.
# Needs Xvfb, xdotool and ImageMagick. Usage: park-drag-check.sh [out-dir]
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-${CI_OUT:-artifacts/ci}/park}
mkdir -p "$out"
display=:$(( ${CI_DISPLAY:-97} + 40 ))
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
dotnet build tools/SaveSeed -c Release -v q -nologo >/dev/null
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
data=$(mktemp -d)
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display

# 540x960 window = 1080x1920 canvas at 0.5; the world is 10 units high: 96 px per unit, origin at (270, 480)
px() { awk -v u="$1" 'BEGIN{printf "%d", 270 + u * 96}'; }
py() { awk -v u="$1" 'BEGIN{printf "%d", 480 - u * 96}'; }
click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.4; }
shot() { xwd -root -silent | convert xwd:- "$1"; }
# share of pixels of a 70x70 box around (x, y) that differ between two screenshots
differs() {
  convert "$1" -crop 70x70+$(( $3 - 35 ))+$(( $4 - 35 )) +repage \( "$2" -crop 70x70+$(( $5 - 35 ))+$(( $6 - 35 )) +repage \) \
    -compose difference -composite -colorspace gray -threshold 12% -format '%[fx:mean]' info:
}

x0=$(px -2.1); x1=$(px -1.05); yb=$(py -0.73)

attempt() {
  rm -rf "$data"/*
  # a store past the tutorial and past level 1: the tutorial's overlays and the team-place notice that follows
  # the first won level would take the buys, the drag or the claim
  tools/SaveSeed/bin/Release/net10.0/SaveSeed "$data" --max-level 2 >/dev/null
  XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames 1500 >"$out/drag.log" 2>&1 &
  local game=$!
  sleep 6
  shot "$out/board-empty.png"
  click 270 912; click 270 912
  sleep 1.5
  shot "$out/board-before.png"
  # press on the body of the hero in park 1 (its feet at y -1.03), carry it to park 0 and release
  xdotool mousemove "$x1" "$yb"; sleep 0.2
  xdotool mousedown 1; sleep 0.2
  for s in 1 2 3 4 5 6 7 8 9 10; do xdotool mousemove $(( x1 + (x0 - x1) * s / 10 )) "$yb"; sleep 0.05; done
  sleep 0.2
  xdotool mouseup 1
  sleep 1.5
  # the first hero of a new level is announced; claim its gift to close the dialog
  shot "$out/board-merged.png"
  click 170 680
  sleep 1
  shot "$out/board-after.png"
  kill $game 2>/dev/null || true
  wait $game 2>/dev/null || true
  # park 1 against itself before anything was bought
  before=$(differs "$out/board-before.png" "$out/board-empty.png" "$x1" "$yb" "$x1" "$yb")
  after=$(differs "$out/board-after.png" "$out/board-empty.png" "$x1" "$yb" "$x1" "$yb")
  echo "park 1 differs from an empty park: before $before, after $after"
  awk "BEGIN{exit !($before > 0.2 && $after < 0.05)}"
}

for n in 1 2 3 4; do
  if attempt; then echo "ok   the dragged hero merged (park 1 emptied); screenshots in $out"; exit 0; fi
  echo "attempt $n: no merge (unequal pair or missed drag), again"
done
echo "FAIL no merge in 4 attempts"; exit 1
