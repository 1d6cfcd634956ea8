#!/usr/bin/env bash
# Casts the thunder spell from its main-board button in the real window under Xvfb with real mouse events, over
# a saved game that reached the spell's unlock level. Screenshots before and after the press; the checks are
# that the bolts' colour appears over the fight and that the button darkens under its cool-down.
# Needs Xvfb, xdotool and ImageMagick.
offset=7 seed="--max-level 5"
source "$(dirname "$0")/seeded-window.sh"

# share of the pixels of a region (w h x y) of a screenshot that pass a colour test
share() { convert "$1" -crop "$2x$3+$4+$5" +repage -fx "$6" -format '%[fx:mean]' info:; }
bolt='r>0.9 && g>0.82 && b<0.6 && b<r-0.35'

play spell 1200
sleep 6
shot "$out/spell-before.png"
# the thunder button: first of the four spell buttons in the row between the fight and the park
click 144 492
# the bolts show for a quarter second at each strike (0.5, 1.0, 1.5 s after the press): a shot inside each
sleep 0.6
shot "$out/spell-after.png"
sleep 0.5
shot "$out/spell-after-2.png"
sleep 0.5
shot "$out/spell-after-3.png"
ended spell

fail=0
before=$(share "$out/spell-before.png" 540 330 0 100 "$bolt")
after=0
for f in "$out/spell-after.png" "$out/spell-after-2.png" "$out/spell-after-3.png"; do
  v=$(share "$f" 540 330 0 100 "$bolt")
  after=$(awk -v a="$after" -v b="$v" 'BEGIN{print (b > a) ? b : a}')
done
echo "bolt colour over the fight: before $before, after (best of three strikes) $after"
awk "BEGIN{exit !($after > $before + 0.0015)}" || { echo "FAIL no bolt drawn over the fight"; fail=1; }
lit() { convert "$1" -crop 56x56+116+464 +repage -colorspace gray -format '%[fx:mean]' info:; }
b=$(lit "$out/spell-before.png"); a=$(lit "$out/spell-after.png")
echo "thunder button brightness: before $b, after $a"
awk "BEGIN{exit !($a < $b - 0.08)}" || { echo "FAIL the button shows no cool-down"; fail=1; }
[ $fail -eq 0 ] && echo "ok   the thunder spell was cast from its button; screenshots in $out"
exit $fail
