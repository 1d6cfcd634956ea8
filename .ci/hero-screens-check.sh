#!/usr/bin/env bash
# The hero screens in the real window under Xvfb with real mouse events, over a store that holds one team hero
# and a few coins (written by tools/SaveSeed): the board's team button opens the team screen, the hero's icon
# opens its detail, one press of the level button upgrades it (the level text and the coin counter change), and
# Escape closes the detail only, back to the team screen. Screenshots of each screen go to $out.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 5
seed hero-seed --team-hero --coins 1500
click_after=1
# the share of a region (w h x y) that differs between two screenshots (the dimmed counters differ faintly)
changed() { differs "$@" 6%; }

play hero-screens 2400
sleep 6
shot hero-board
click 400 910            # the board's team button
shot hero-team
click 85 260             # the team hero's icon
shot hero-detail
click 100 910            # the level button, once
sleep 0.5
shot hero-upgraded
press Escape
sleep 1
shot hero-back
finish hero-screens

expect "the team screen covers the park"           "$(changed hero-board hero-team 480 300 30 500)" "> 0.3"
expect "the detail screen opens over the team"     "$(changed hero-team hero-detail 480 300 30 500)" "> 0.3"
expect "the level text goes up"                    "$(changed hero-detail hero-upgraded 60 30 222 125)" "> 0.01"
expect "the coin counter changes"                  "$(changed hero-detail hero-upgraded 80 16 65 36)" "> 0.01"
expect "escape closes the detail only"             "$(changed hero-team hero-back 480 300 30 500)" "< 0.08"
echo "screenshots: $out/hero-{board,team,detail,upgraded,back}.png"
exit $fail
