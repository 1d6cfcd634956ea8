#!/usr/bin/env bash
# Two minutes of a new player in the real window under Xvfb with real mouse events: on a fresh store, summon with
# the button and drag heroes onto each other across the unlocked parks (equal ones merge, others swap), closing
# the announcement of each new hero level. Screenshots along the way; the check is the game's play log: at least
# three levels won and none of the first four lost (a lost level is the whole team down; from level 8 or so a
# push ahead of the team's strength can end that way, and merging revives it).
# Needs Xvfb, xdotool and ImageMagick. Usage: balance-play-check.sh [out-dir] [seconds]
out=${1:-${CI_OUT:-artifacts/ci}/balance}
seconds=${2:-120}
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 50

# 540x960 window = 1080x1920 canvas at 0.5; the world is 10 units high: 96 px per unit, origin at (270, 480)
px() { awk -v u="$1" 'BEGIN{printf "%d", 270 + u * 96}'; }
py() { awk -v u="$1" 'BEGIN{printf "%d", 480 - u * 96}'; }
click_settle=0.2 click_after=0.2
drag() {
  xdotool mousemove "$1" "$2"; sleep 0.1
  xdotool mousedown 1; sleep 0.1
  for s in 1 2 3 4 5 6; do xdotool mousemove $(( $1 + ($3 - $1) * s / 6 )) $(( $2 + ($4 - $2) * s / 6 )); sleep 0.03; done
  sleep 0.1
  xdotool mouseup 1; sleep 0.25
}

# the unlocked parks of a new game: the first row of five and three of the second, at their heroes' bodies
xs=(); ys=()
for u in -2.1 -1.05 0 1.05 2.1; do xs+=("$(px "$u")"); ys+=("$(py -0.73)"); done
for u in -2.1 -1.05 0; do xs+=("$(px "$u")"); ys+=("$(py -1.78)"); done
n=${#xs[@]}

# a fresh store as the first-run tutorial leaves it (the tutorial has its own check): its hero on the team and two
# level-10 heroes in the park
seed play-seed --tutorial-end
play play ""
sleep 6
shot "$out/play-start.png"
start=$(date +%s)
round=0
while (( $(date +%s) - start < seconds )); do
  round=$((round + 1))
  # every charge (they refill faster than one sweep of drags takes)
  for b in 1 2 3 4 5 6 7 8 9 10; do click 270 912; done
  # every later park onto every earlier one: a pair of equal heroes merges, another pair swaps
  for (( j = n - 1; j > 0; j-- )); do
    for (( i = 0; i < j; i++ )); do
      drag "${xs[$j]}" "${ys[$j]}" "${xs[$i]}" "${ys[$i]}"
      (( $(date +%s) - start < seconds )) || break 2
    done
    # the announcement of a new hero level: claim its gift (over the second row when nothing is open); the notice
    # of a new advanced hero: its close button (between two buttons of the board's right column otherwise)
    click 170 680
    click 468 172
    # that spot also holds the award box of levels ending in 6: the coin chest it opens is closed (sky otherwise)
    click 449 305
    # the stones of a rebirth taken from the lost-level offer: its OK (between the park rows otherwise)
    click 270 622
  done
  shot "$out/play-round-$round.png"
done
sleep 1
shot "$out/play-end.png"
stop
won=$(grep -c "GameManager: level [0-9]* won" "$out/play.log" || true)
lost=$(grep -c "GameManager: level [0-9]* lost" "$out/play.log" || true)
early=$(grep -c "GameManager: level [1-4] lost" "$out/play.log" || true)
echo "levels won: $won, lost: $lost in $round rounds of buying and merging; screenshots in $out"
grep -o "GameManager: level [0-9]* [a-z]*" "$out/play.log" | tail -5 || true
if (( won >= 3 && early == 0 )); then echo "ok   levels won and no wipe in the first four levels"; exit 0; fi
echo "FAIL expected three levels won and no wipe in the first four levels"; exit 1
