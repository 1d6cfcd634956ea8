#!/usr/bin/env bash
# Plays the level progression in the real window under Xvfb with real mouse events: eight heroes are summoned, the
# first level is won and the battle background scrolls by one step of 3 world units (288 px): in the band of the
# background below the fighters, the picture after the scroll matches the one before moved left by 288 px, and
# matches it less in place); then the board's rebirth button opens the rebirth dialog and its rebirth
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
# share of pixels that differ between a region (w h x y) of one screenshot and one (w h x2 y) of another
differs_at() {
  convert "$1" -crop "$3x$4+$5+$6" +repage \( "$2" -crop "$3x$4+$7+$6" +repage \) \
    -compose difference -composite -colorspace gray -threshold 8% -format '%[fx:mean]' info:
}
differs() { differs_at "$1" "$2" "$3" "$4" "$5" "$6" "$5"; }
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
shifted=$(differs_at "$out/progress-before.png" "$out/progress-after.png" 252 45 288 442 0)
inplace=$(differs "$out/progress-before.png" "$out/progress-after.png" 252 45 0 442)
echo "background band after the won level: $shifted differs from the band before moved by 288 px, $inplace in place"
awk "BEGIN{exit !($shifted < 0.1 && $inplace > 2 * $shifted)}" || { echo "FAIL the background did not scroll one step"; exit 1; }
echo "ok   the background scrolled after the won level"

# the rebirth button: 90 canvas units from the right edge, 450 from the top
click 495 225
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
