#!/usr/bin/env bash
# The main board played with real key events in the window under Xvfb: an arrow key switches focus navigation
# on and the pointer marks the focused control; arrows move it down the park to the bottom buttons and along them
# to the shop, Enter opens the shop and Escape closes it. Screenshots: focus-on.png, focus-moved.png,
# focus-shop.png, focus-dialog.png, focus-closed.png.
# Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 13
# a store past the tutorial: its overlays would take the keys
seed seed-13
key() { xdotool key --delay 120 "$1"; sleep 0.6; }

play focus 1500
sleep 6
# the window takes the keys once the pointer is over it
xdotool mousemove 270 700
shot focus-before
key Right
sleep 0.4
shot focus-on
# down the first park column to the bottom row of buttons, then right along it to the shop
key Down
shot focus-moved
key Down
key Down
for i in 1 2 3 4; do key Right; done
shot focus-shop
key Return
sleep 0.8
shot focus-dialog
key Escape
sleep 0.8
shot focus-closed
ended focus

# the pointer appears over one of the first park places (the first, or the next when the arrow came after the
# automatic choice), then moves down the column
on=$(differs focus-before focus-on 260 120 0 520)
moved=$(differs focus-on focus-moved 260 220 0 520)
echo "focus mark over the first park place: $on changed; after Down: $moved changed in its column"
awk "BEGIN{exit !($on > 0.02)}" || { echo "FAIL no focus mark after the first arrow"; fail=1; }
awk "BEGIN{exit !($moved > 0.02)}" || { echo "FAIL the focus mark did not move"; fail=1; }
# the shop covers the fight above the board; Escape brings the board back
d=$(differs focus-before focus-dialog 540 200 0 130)
c=$(differs focus-before focus-closed 200 120 0 130)
echo "sky changed: shop open $d, closed again $c"
awk "BEGIN{exit !($d > 0.3)}" || { echo "FAIL Enter on the shop button opened nothing"; fail=1; }
awk "BEGIN{exit !($c < 0.1)}" || { echo "FAIL Escape did not close the shop"; fail=1; }
[ $fail -eq 0 ] && echo "ok   the board played by keys; screenshots in $out"
exit $fail
