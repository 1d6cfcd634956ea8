#!/usr/bin/env bash
# Button press feedback and the dialog opening tween in the real window under Xvfb with real mouse events.
# The summon button is held down (it shrinks to 0.95) and released (it grows back); the diamond button opens
# its offer over a dim layer that fades in. Screenshots: present-held.png, present-released.png,
# present-dialog-early.png, present-dialog.png. Needs Xvfb, xdotool and ImageMagick.
offset=11
. "$(dirname "$0")/fresh-window.sh"

play present 1200
sleep 6
shot "$out/present-before.png"
# hold the summon button (bottom centre) down, then let it go
xdotool mousemove 270 900; sleep 0.3; xdotool mousedown 1; sleep 0.6
shot "$out/present-held.png"
xdotool mouseup 1; sleep 0.6
shot "$out/present-released.png"
# the diamond counter's plus button opens the free-diamond offer
xdotool mousemove 325 47; sleep 0.3; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1
shot "$out/present-dialog-early.png"
sleep 1.2
shot "$out/present-dialog.png"
ended present

fail=0
# The summon button is yellow and orange (red above green), the grass behind it green: the share of such pixels
# across its rows is its width, 5 % less while it is held.
button='r>g+0.04 && b<0.5'
width() { echo "$(share "$1" 200 1 170 900 "$button") $(share "$1" 200 1 170 930 "$button")" | awk '{print ($1 + $2) / 2}'; }
held=$(width "$out/present-held.png")
rel=$(width "$out/present-released.png")
echo "summon button width share: held $held, released $rel"
awk "BEGIN{exit !($rel > $held + 0.025 && $held > 0.5)}" || { echo "FAIL the held button did not shrink and grow back"; fail=1; }

# The dim layer darkens the fight above the dialog; early in its fade it is lighter than at the end.
b=$(lum "$out/present-before.png" 540 120 0 130)
e=$(lum "$out/present-dialog-early.png" 540 120 0 130)
d=$(lum "$out/present-dialog.png" 540 120 0 130)
echo "sky brightness: before $b, dialog opening $e, dialog open $d"
awk "BEGIN{exit !($d < $b - 0.2)}" || { echo "FAIL no dialog over a dim layer"; fail=1; }
awk "BEGIN{exit !($e > $d + 0.02)}" || { echo "FAIL the dim layer did not fade in"; fail=1; }
[ $fail -eq 0 ] && echo "ok   button feedback and dialog tween; screenshots in $out"
exit $fail
