#!/usr/bin/env bash
# Opens the shop from its main-board button in the real window under Xvfb with real mouse events and makes a
# free draw (the desktop stand-in video runs its 5 s): screenshots of the board, the shop and the arrived hero.
# The checks are that the shop covers the board and that the hero's dialog covers the shop after the video.
# Needs Xvfb, xdotool and ImageMagick.
offset=8 seed="--max-level 30 --diamonds 500"
source "$(dirname "$0")/seeded-window.sh"

# share of the pixels of a region (w h x y) that differ between two screenshots
differs() {
  convert "$1" -crop "$3x$4+$5+$6" +repage \( "$2" -crop "$3x$4+$5+$6" +repage \) \
    -compose difference -composite -colorspace gray -threshold 12% -format '%[fx:mean]' info:
}

play shop 1500
sleep 6
shot "$out/shop-board.png"
click 485 905   # the board's shop button, bottom right
sleep 1.2
shot "$out/shop-open.png"
click 320 760   # the free draw (its video runs 5 s)
sleep 7
shot "$out/shop-drawn.png"
ended shop

fail=0
opened=$(differs "$out/shop-board.png" "$out/shop-open.png" 480 700 30 150)
drawn=$(differs "$out/shop-open.png" "$out/shop-drawn.png" 400 500 70 200)
echo "the shop over the board: $opened; the drawn hero over the shop: $drawn"
awk "BEGIN{exit !($opened > 0.3)}" || { echo "FAIL the shop did not open"; fail=1; }
awk "BEGIN{exit !($drawn > 0.2)}" || { echo "FAIL no hero arrived after the free draw"; fail=1; }
[ $fail -eq 0 ] && echo "ok   the shop opened and a free draw brought a hero; screenshots in $out"
exit $fail
