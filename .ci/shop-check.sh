#!/usr/bin/env bash
# Opens the shop from its main-board button in the real window under Xvfb with real mouse events and makes a
# free draw (the desktop stand-in video runs its 5 s): screenshots of the board, the shop and the arrived hero.
# The checks are that the shop covers the board and that the hero's dialog covers the shop after the video.
# Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 8
seed seed-8 --max-level 30 --diamonds 500

play shop 1500
sleep 6
shot shop-board
click 485 905   # the board's shop button, bottom right
sleep 1.2
shot shop-open
click 320 760   # the free draw (its video runs 5 s)
sleep 7
shot shop-drawn
ended shop

opened=$(differs shop-board shop-open 480 700 30 150)
drawn=$(differs shop-open shop-drawn 400 500 70 200)
echo "the shop over the board: $opened; the drawn hero over the shop: $drawn"
awk "BEGIN{exit !($opened > 0.3)}" || { echo "FAIL the shop did not open"; fail=1; }
awk "BEGIN{exit !($drawn > 0.2)}" || { echo "FAIL no hero arrived after the free draw"; fail=1; }
[ $fail -eq 0 ] && echo "ok   the shop opened and a free draw brought a hero; screenshots in $out"
exit $fail
