#!/usr/bin/env bash
# A lost level while the team screen is open, in the real window under Xvfb with real mouse events, over a store
# whose one team hero stands no chance at level 80 (written by tools/SaveSeed): the board's team button opens the
# team screen, the level is lost behind it, and the rebirth offer waits. A press on the team screen's level button
# upgrades the hero and nothing else opens; only when the team screen's X closes it does the offer appear, and the
# press that closed the team screen does not act on the offer (it stays open, nobody was reborn).
# Every step waits on the game's log or on the screen itself. Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 21
seed rebirth-wait-seed --max-level 80 --fight-level 80 --team-hero --coins 100000

# 540x960 window over a 1080x1920 canvas: canvas units are half a pixel
click_settle=0.2
shown() { grep -c "\[Rebirth\] dialog shown" "$log" || true; }

play rebirth-wait 60000
wait_log "hand-over done" 60
sleep 1
shot rebirth-wait-board
click 400 910 1          # the board's team button
shot rebirth-wait-team
expect "the team screen covers the park" "$(differs rebirth-wait-board rebirth-wait-team 480 300 30 500 6%)" "> 0.3"

wait_log "GameManager: level [0-9]* lost" 90
sleep 3                  # the offer's delay after a lost level, and more
shot rebirth-wait-lost
expect "no rebirth offer over the team screen" "$(shown)" "== 0"
expect "the team screen stays as it was" "$(differs rebirth-wait-team rebirth-wait-lost 480 300 30 500 6%)" "< 0.1"

# a press meant for the team screen: the hero's button (Revive, without the diamonds for it)
click 430 376 0.5
shot rebirth-wait-pressed
expect "the team screen answers the press with its toast" "$(differs rebirth-wait-lost rebirth-wait-pressed 440 50 50 50 6%)" "> 0.05"
expect "and still no offer" "$(shown)" "== 0"

# the team screen's X: the offer comes once the screen has gone
click 500 145
for _ in $(seq 25); do [ "$(shown)" -gt 0 ] && break; sleep 0.2; done
expect "the offer appears after the team screen closed" "$(shown)" "== 1"
sleep 1.5
shot rebirth-wait-offer
expect "the offer is still open" "$(differs rebirth-wait-board rebirth-wait-offer 400 300 70 300 6%)" "> 0.3"
said "\[Rebirth\] level" && { echo "FAIL a click meant for the team screen reached the offer: a rebirth was made"; fail=1; }
finish rebirth-wait

echo "screenshots: $out/rebirth-wait-{board,team,lost,pressed,offer}.png"
exit $fail
