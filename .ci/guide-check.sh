#!/usr/bin/env bash
# The tutorial of a fresh store in the real window under Xvfb with real mouse events: the welcome notice, its
# start button, the buy step (the screen shaded around the summon button, the finger on it), six buys through the
# hole, and the first merge step (the park open again, the merge hint over it). Screenshots of each step.
source "$(dirname "$0")/lib.sh"
build_game
xscreen 6
click_after=1

play guide 2400
sleep 7
shot guide-start
check "welcome notice (cream panel)"          300 20 120 240 "r>0.85&&g>0.8&&b>0.6" 0.7
check "its start button (green)"              200 20 170 610 "g>r+0.1&&g>b+0.1" 0.8
click 270 650            # start
shot guide-buy
check "the summon button lit (yellow)"        30 16 205 900 "r>0.75&&g>0.6&&b<0.5" 0.7
check "the park shaded around it"             200 60 170 560 "r<0.35&&g<0.4" 0.9
check "the other buttons shaded"              140 40 10 900 "r<0.4&&g<0.4&&b<0.4" 0.9
for i in 1 2 3 4 5 6; do click 270 912; done
sleep 1
shot guide-merge
check "the park open again for the merge"     100 20 40 660 "g>r&&g>0.5" 0.2
check "the merge hint (dark bubble)"          300 30 120 330 "r<0.35&&g<0.35" 0.6
finish guide
echo "screenshots: $out/guide-{start,buy,merge}.png"
exit $fail
