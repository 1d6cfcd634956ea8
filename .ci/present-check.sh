#!/usr/bin/env bash
# Button press feedback and the dialog opening tween in the real window under Xvfb with real mouse events.
# The summon button is held down (it shrinks to 0.95) and released (it grows back); the diamond button opens
# its offer over a dim layer that fades in. Screenshots: present-held.png, present-released.png,
# present-dialog-early.png, present-dialog.png. Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 11
# a store past the tutorial: its overlays would take the clicks
seed seed-11

play present 1200
sleep 6
shot present-before
# hold the summon button (bottom centre) down, then let it go
xdotool mousemove 270 900; sleep 0.3; xdotool mousedown 1; sleep 0.6
shot present-held
xdotool mouseup 1; sleep 0.6
shot present-released
# the diamond counter's plus button opens the free-diamond offer
click 325 47
shot present-dialog-early
sleep 1.2
shot present-dialog
ended present

# The summon button is yellow and orange (red above green), the grass behind it green: the share of such pixels
# across its rows is its width, 5 % less while it is held.
button='r>g+0.04 && b<0.5'
width() { echo "$(share "$1" 200 1 170 900 "$button") $(share "$1" 200 1 170 930 "$button")" | awk '{print ($1 + $2) / 2}'; }
held=$(width present-held)
rel=$(width present-released)
echo "summon button width share: held $held, released $rel"
awk "BEGIN{exit !($rel > $held + 0.025 && $held > 0.5)}" || { echo "FAIL the held button did not shrink and grow back"; fail=1; }

# The dim layer darkens the fight above the dialog; early in its fade it is lighter than at the end.
b=$(lum present-before 540 120 0 130)
e=$(lum present-dialog-early 540 120 0 130)
d=$(lum present-dialog 540 120 0 130)
echo "sky brightness: before $b, dialog opening $e, dialog open $d"
awk "BEGIN{exit !($d < $b - 0.2)}" || { echo "FAIL no dialog over a dim layer"; fail=1; }
awk "BEGIN{exit !($e > $d + 0.02)}" || { echo "FAIL the dim layer did not fade in"; fail=1; }
[ $fail -eq 0 ] && echo "ok   button feedback and dialog tween; screenshots in $out"
exit $fail
