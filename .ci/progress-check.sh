#!/usr/bin/env bash
# Plays the level progression in the real window under Xvfb with real mouse events: eight heroes are summoned, the
# first level is won and the battle background scrolls by one step of 3 world units (the strip of background
# between the two lines of fighters, a tree and a hill at the start, shows other hills after the step); then the board's rebirth button opens the rebirth dialog and its rebirth
# button is pressed: the level halves and stones are paid (the game's log says so, the dialog closes).
# Needs Xvfb, xdotool and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
display=:$(( ${CI_DISPLAY:-97} + 5 ))
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
data=$(mktemp -d)
game=
trap 'kill $game 2>/dev/null || true; kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display
log="$out/progress.log"

# 540x960 window over a 1080x1920 canvas: canvas units are half a pixel
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3; }
shot() { xwd -root -silent | convert xwd:- "$1"; }
# share of pixels of a region (w h x y) that differ between two screenshots
differs() {
  convert "$1" -crop "$3x$4+$5+$6" +repage \( "$2" -crop "$3x$4+$5+$6" +repage \) \
    -compose difference -composite -colorspace gray -threshold 5% -format '%[fx:mean]' info:
}
wait_log() { # pattern seconds
  for _ in $(seq $(( $2 * 5 ))); do grep -q "$1" "$log" && return 0; sleep 0.2; done
  echo "FAIL the log never said \"$1\""; tail -20 "$log"; exit 1
}

XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames 30000 >"$log" 2>&1 &
game=$!
wait_log "hand-over done" 30
sleep 3
for _ in 1 2 3 4 5 6 7 8; do click 270 912; done
sleep 0.5
shot "$out/progress-before.png"
wait_log "\[Map\] scroll step 1" 90
sleep 2.6
shot "$out/progress-after.png"
# the strip between the heroes (x < 240 px) and the enemies (x > 300 px), above the fighters' feet
moved=$(differs "$out/progress-before.png" "$out/progress-after.png" 56 200 242 240)
echo "background strip between the fighters differs by $moved after the won level"
awk "BEGIN{exit !($moved > 0.15)}" || { echo "FAIL the background did not scroll"; exit 1; }
echo "ok   the background scrolled after the won level"

# the rebirth button: 90 canvas units from the right edge, 410 from the top
click 495 205
sleep 1
shot "$out/progress-rebirth-dialog.png"
# the dialog's rebirth button: 430 canvas units below the centre of the screen
click 270 695
wait_log "\[Rebirth\] level 2 -> 1, +1 stones" 10
sleep 1.5
shot "$out/progress-rebirth-done.png"
closed=$(differs "$out/progress-rebirth-dialog.png" "$out/progress-rebirth-done.png" 300 200 120 600)
awk "BEGIN{exit !($closed > 0.3)}" || { echo "FAIL the rebirth dialog did not close"; exit 1; }
echo "ok   the rebirth from the board's button moved level 2 to 1 and paid a stone"
if grep -q "\[Error\]" "$log"; then echo "FAIL the game logged errors"; grep "\[Error\]" "$log"; exit 1; fi
