#!/usr/bin/env bash
# Plays on from a mid-game save in the real window under Xvfb with real mouse events: SaveSeed --level 150 plays
# a fresh store ten minutes a day up to level 150 (its team, park, stones, research and unlocks are a player's),
# then the board's rebirth button and the dialog's rebirth take the level back to half, the board's break-through
# button and the free break-through jump it forward, the level after the jump is won, and a dungeon run wins a
# floor. Each step is seen in the game's log and in a screenshot.
# Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 23
seed seed-23 --level 150
grep -q "saved a played game at level 1[5-9][0-9]" "$out/seed-23.log" || { echo "FAIL the save is not at level 150"; cat "$out/seed-23.log"; exit 1; }

click_settle=0.2 click_after=0.3
# after PATTERN THEN: the log holds THEN on a line after the first line holding PATTERN
after() { awk -v a="$1" -v b="$2" '$0 ~ a {f=1; next} f && $0 ~ b {found=1; exit} END {exit !found}' "$log"; }

play midgame 60000
wait_log "hand-over done" 60
sleep 3
shot "$out/midgame-start.png"

# the rebirth button: 90 canvas units from the right edge, 410 from the top; its dialog's button 430 below the
# centre, pressed again if a slow frame lost the press
for _ in 1 2 3; do
  said "\[Rebirth\] dialog shown" && break
  click 495 205 1.5
done
wait_log "\[Rebirth\] dialog shown" 30
shot "$out/midgame-rebirth-dialog.png"
for _ in 1 2 3; do
  click 270 695
  for _ in $(seq 25); do said "\[Rebirth\] level" && break; sleep 0.2; done
  said "\[Rebirth\] level" && break
done
wait_log "\[Rebirth\] level 1[5-9][0-9] -> [7-9][0-9], +[0-9]* stones" 10
sleep 2
shot "$out/midgame-rebirth-award.png"
# the stones' award dialog over it: its OK button 140 canvas units below the centre
click 270 621 2
shot "$out/midgame-rebirth-done.png"
closed=$(differs midgame-rebirth-dialog midgame-rebirth-done 300 200 120 600 5%)
above "$closed" 0.3 || { echo "FAIL the rebirth dialogs did not close"; exit 1; }
echo "ok   rebirth: $(grep -m1 -o "\[Rebirth\] level.*" "$log")"

# the break-through button: 130 canvas units below the rebirth button; the dialog (and its guide the first time),
# then its free jump 90 canvas units above the centre. A press during the switch between two levels is answered
# with a toast, so the press is made again until the jump is logged.
for _ in $(seq 6); do
  said "\[BreakThrough\] level" && break
  click 495 270 1.5
  shot "$out/midgame-break-dialog.png"
  click 270 435 1.5
done
wait_log "\[BreakThrough\] level [0-9]* -> [0-9]*" 10
jump=$(grep -m1 -o "\[BreakThrough\] level.*" "$log")
read -r from to < <(echo "$jump" | sed 's/.*level \([0-9]*\) -> \([0-9]*\).*/\1 \2/')
[ "$to" -gt "$from" ] || { echo "FAIL the break-through did not move forward: $jump"; exit 1; }
sleep 0.8
shot "$out/midgame-break-award.png"
echo "ok   break-through: $jump"

# the level after the jump is fought and won by the played team
for _ in $(seq 60); do after "\[BreakThrough\]" "GameManager: level [0-9]+ won" && break; sleep 1; done
after "\[BreakThrough\]" "GameManager: level [0-9]+ won" || { echo "FAIL no level was won after the jump"; tail -20 "$log"; exit 1; }
shot "$out/midgame-won.png"
echo "ok   won after the jump: $(awk '/\[BreakThrough\]/{f=1; next} f && /GameManager: level [0-9]+ won/{print; exit}' "$log" | grep -o "level.*")"

# a dungeon run: the board's dungeons button (90 canvas units from the right edge, 280 from the top), then the
# dialog's challenge button; the played team wins a floor of it
for _ in 1 2 3; do
  said "\[Dungeon\] screen shown" && break
  click 495 140 1.5
done
wait_log "\[Dungeon\] screen shown" 10
shot "$out/midgame-dungeons.png"
for _ in 1 2 3; do
  said "\[Dungeon\] run of" && break
  click 450 311 1.5
done
wait_log "\[Dungeon\] run of" 10
wait_log "GameManager: [A-Za-z]* dungeon floor [0-9]* won" 60
shot "$out/midgame-dungeon-floor.png"
echo "ok   dungeon: $(grep -m1 -o "\[Dungeon\] run of.*" "$log"), $(grep -m1 -o "[A-Za-z]* dungeon floor [0-9]* won" "$log")"
finish midgame
exit $fail
