#!/usr/bin/env bash
# Plays the daily features in the real window under Xvfb with real mouse events: the board's menu, the
# seven-day sign-in (the day's diamonds reach the counter), the daily tasks (closed with Escape) and the lucky
# wheel's video spin (the wheel turns, stops and pays). Screenshots in $CI_OUT (artifacts/ci); each step checks
# its screenshot.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 20
seed seed-20 --sign-open
play daily 100000
sleep 6
# a 540x960 window shows the 1080x1920 canvas at half size
click_settle=0.2 click_after=1

# a finished tutorial and a day not signed yet: the sign-in opens by itself
shot daily-sign
expect "sign-in dialog panel (cream)" "$(share daily-sign 14 100 34 400 'r>0.9&&g>0.85&&b>0.7')" ">= 0.8"
expect "sign button (green)" "$(share daily-sign 120 30 105 725 'g>r+0.15&&g>b+0.1')" ">= 0.8"
click 165 740 2         # sign in; the diamonds fly to the counter
shot daily-signed
expect "the diamond counter changed (0 -> 20)" "$(differs daily-sign daily-signed 60 30 240 32)" ">= 0.04"
expect "day 1 carries its tick" "$(differs daily-sign daily-signed 40 40 160 240)" ">= 0.1"

click 495 185 1         # close
shot daily-board
click 45 445            # the menu folds out
click 120 375 1.5       # its task item: the daily tasks
shot daily-tasks
expect "task dialog panel (cream)" "$(share daily-tasks 300 40 120 690 'r>0.9&&g>0.85&&b>0.7')" ">= 0.8"
press Escape; sleep 1
shot daily-tasks-closed
expect "Escape closed the task dialog" "$(share daily-tasks-closed 300 40 120 690 'r>0.9&&g>0.85&&b>0.7')" "< 0.5"
if ! kill -0 $game 2>/dev/null; then echo "FAIL the game ended (Escape over a dialog must not quit)"; fail=1; fi

click 270 375 0.8       # the menu's wheel item
shot daily-wheel
expect "wheel dialog panel (cream)" "$(share daily-wheel 300 40 120 690 'r>0.9&&g>0.85&&b>0.7')" ">= 0.8"
click 375 790 6         # the video spin: the desktop's five-second stand-in video, then the turn
shot daily-turning
expect "the wheel turns" "$(differs daily-wheel daily-turning 300 300 120 285)" ">= 0.2"
sleep 4
shot daily-stopped
expect "the wheel stopped away from its start" "$(differs daily-wheel daily-stopped 300 300 120 285)" ">= 0.2"
if grep -q "\[LuckySpin\] sector [0-9] pays" "$out/daily.log"; then echo "ok   the wheel paid: $(grep -o '\[LuckySpin\] sector.*' "$out/daily.log")"; else echo "FAIL the wheel paid nothing"; fail=1; fi
click 495 130 1         # close after the stop
shot daily-closed
# the wheel is gone (an auto-merge reward may already have put a new hero's dialog in its place)
expect "the wheel dialog closed" "$(differs daily-stopped daily-closed 300 300 120 285)" ">= 0.2"

finish daily
exit $fail
