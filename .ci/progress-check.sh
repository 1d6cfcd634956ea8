#!/usr/bin/env bash
# Plays the level progression in the real window under Xvfb with real mouse events, over a saved game past the
# tutorial and past level 1 (whose team-place notice would take the clicks): heroes are summoned until the first level is won, and the battle background scrolls by one step of 3
# world units (the strip of background between the two lines of fighters, a tree and a hill at the start, shows
# other hills after the step); then the board's rebirth button opens the rebirth dialog and its rebirth button is
# pressed: the level halves and stones are paid (the game's log says so, the dialog closes).
# Every step waits on the game's log or on the screen itself, with time to spare for a slow or busy machine.
# Needs Xvfb, xdotool and ImageMagick.
offset=5 seed="--max-level 2"
source "$(dirname "$0")/seeded-window.sh"
game=
trap 'kill $game 2>/dev/null || true; kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
log="$out/progress.log"

# 540x960 window over a 1080x1920 canvas: canvas units are half a pixel
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3; }
# share of pixels of a region (w h x y) that differ between two screenshots
differs() {
  convert "$1" -crop "$3x$4+$5+$6" +repage \( "$2" -crop "$3x$4+$5+$6" +repage \) \
    -compose difference -composite -colorspace gray -threshold 5% -format '%[fx:mean]' info:
}
said() { grep -q "$1" "$log"; }
wait_log() { # pattern seconds
  for _ in $(seq $(( $2 * 5 ))); do said "$1" && return 0; sleep 0.2; done
  echo "FAIL the log never said \"$1\""; tail -20 "$log"; exit 1
}
above() { awk "BEGIN{exit !($1 > $2)}"; }
# the strip between the heroes (x < 240 px) and the enemies (x > 300 px), above the fighters' feet and below
# the victory banner
strip() { differs "$1" "$2" 56 140 242 300; }

play progress 60000
wait_log "hand-over done" 60
# the background before any fight is won (the fight is still at its first level)
sleep 2
shot "$out/progress-before.png"
# summons until the level is won: a press lost on a slow frame is made up by the next one
for _ in $(seq 14); do
  said "GameManager: level" && break
  click 270 912
done
wait_log "GameManager: level" 120
grep -m1 "GameManager: level" "$log" | grep -q " won" || { echo "FAIL the first fight was lost"; tail -20 "$log"; exit 1; }
wait_log "\[Map\] scroll step 1" 30
# the step slides for 2 s: look until the strip has moved, for up to 20 s
sleep 1
for _ in $(seq 20); do
  sleep 1
  shot "$out/progress-after.png"
  moved=$(strip "$out/progress-before.png" "$out/progress-after.png")
  above "$moved" 0.15 && break
done
echo "background strip between the fighters differs by $moved after the won level"
above "$moved" 0.15 || { echo "FAIL the background did not scroll"; exit 1; }
echo "ok   the background scrolled after the won level"

# the rebirth button: 90 canvas units from the right edge, 410 from the top
click 495 205
wait_log "\[Rebirth\] dialog shown" 30
sleep 1.5
shot "$out/progress-rebirth-dialog.png"
# the dialog's rebirth button: 430 canvas units below the centre of the screen; pressed again if a slow frame
# lost the press (the dialog is still open then)
for _ in 1 2 3; do
  click 270 695
  for _ in $(seq 25); do said "\[Rebirth\] level" && break; sleep 0.2; done
  said "\[Rebirth\] level" && break
done
wait_log "\[Rebirth\] level [23] -> 1, +1 stones" 10
for _ in $(seq 20); do
  sleep 1
  shot "$out/progress-rebirth-done.png"
  closed=$(differs "$out/progress-rebirth-dialog.png" "$out/progress-rebirth-done.png" 300 200 120 600)
  above "$closed" 0.3 && break
done
above "$closed" 0.3 || { echo "FAIL the rebirth dialog did not close"; exit 1; }
echo "ok   the rebirth from the board's button moved the level back to 1 and paid a stone"
if grep -q "\[Error\]" "$log"; then echo "FAIL the game logged errors"; grep "\[Error\]" "$log"; exit 1; fi
