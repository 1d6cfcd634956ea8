#!/usr/bin/env bash
# Casts the thunder spell from its main-board button in the real window under Xvfb with real mouse events, over
# a saved game that reached the spell's unlock level. Screenshots before and after the press; the checks are
# that the bolts' colour appears over the fight and that the button darkens under its cool-down.
# Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 7
seed seed-7 --max-level 5
bolt='r>0.9 && g>0.82 && b<0.6 && b<r-0.35'

play spell 1200
sleep 6
shot spell-before
# the thunder button: first of the four spell buttons in the row between the fight and the park
click 144 440
# the bolts show for a quarter second at each strike (0.5, 1.0, 1.5 s after the press): a shot inside each
sleep 0.6
shot spell-after
sleep 0.5
shot spell-after-2
sleep 0.5
shot spell-after-3
ended spell

before=$(share spell-before 540 330 0 100 "$bolt")
after=0
for f in spell-after spell-after-2 spell-after-3; do
  v=$(share "$f" 540 330 0 100 "$bolt")
  after=$(awk -v a="$after" -v b="$v" 'BEGIN{print (b > a) ? b : a}')
done
echo "bolt colour over the fight: before $before, after (best of three strikes) $after"
awk "BEGIN{exit !($after > $before + 0.0015)}" || { echo "FAIL no bolt drawn over the fight"; fail=1; }
b=$(lum spell-before 56 56 116 412); a=$(lum spell-after 56 56 116 412)
echo "thunder button brightness: before $b, after $a"
awk "BEGIN{exit !($a < $b - 0.08)}" || { echo "FAIL the button shows no cool-down"; fail=1; }
[ $fail -eq 0 ] && echo "ok   the thunder spell was cast from its button; screenshots in $out"
exit $fail
