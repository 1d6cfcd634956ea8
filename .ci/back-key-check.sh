#!/usr/bin/env bash
# The back key in the real window under Xvfb with real key presses: Escape closes the shop opened from its
# main-board button, Escape during the shop's video skips it with no hero given, and Escape with nothing open
# saves and quits the game on its own. Screenshots of each step; the checks compare regions between them.
# Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 31
seed seed-31 --max-level 30 --diamonds 500

play back 6000
sleep 6
shot back-board
click 485 905   # the shop
sleep 1.2
shot back-shop
press Escape
sleep 1
shot back-closed
click 485 905
sleep 1.2
click 320 760   # the free draw: its video starts
sleep 1
shot back-video
press Escape    # skipped: no reward
sleep 6
shot back-skipped
press Escape    # the shop closes
sleep 1
press Escape    # nothing open: save and quit
for _ in $(seq 1 50); do kill -0 $game 2>/dev/null || break; sleep 0.1; done
quit=1; kill -0 $game 2>/dev/null && { quit=0; kill $game; }
ended back

opened=$(differs back-board back-shop 480 700 30 150)
closed=$(differs back-board back-closed 480 450 30 400)
video=$(differs back-shop back-video 480 700 30 150)
skipped=$(differs back-shop back-skipped 400 500 70 200)
echo "shop over the board $opened, after Escape $closed; video over the shop $video, after Escape and 6 s $skipped"
awk "BEGIN{exit !($opened > 0.3)}" || { echo "FAIL the shop did not open"; fail=1; }
awk "BEGIN{exit !($closed < 0.1)}" || { echo "FAIL Escape did not close the shop"; fail=1; }
awk "BEGIN{exit !($video > 0.3)}" || { echo "FAIL the video did not start"; fail=1; }
awk "BEGIN{exit !($skipped < 0.1)}" || { echo "FAIL Escape did not skip the video, or a hero was given"; fail=1; }
[ $quit = 1 ] || { echo "FAIL Escape with nothing open did not quit"; fail=1; }
[ $fail -eq 0 ] && echo "ok   Escape closed the shop, skipped the video without a reward and quit from the board; screenshots in $out"
exit $fail
