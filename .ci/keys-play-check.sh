#!/usr/bin/env bash
# The game played with the keyboard alone in the real window under Xvfb (xdotool key events, no mouse button).
# The keys are those the robot player presses in its --keys-only play of the same store headless (same screen
# size), replayed at their game times, with screenshots at the robot's marks:
#  1. a fresh store: the tutorial by arrows and Enter, its merges by Enter on one hero and Enter on the other
#     (keys-merge-held-N.png: a hero picked up), up to the board after it (keys-board.png);
#  2. a saved game past the tutorial with every board feature open: every board button pressed with Enter,
#     each screen's controls walked by the arrows and the screen closed with Escape (keys-<handler>.png for each
#     screen, keys-tour-board.png before and keys-end.png after).
# Each screenshot must show the cyan focus frame, each screen must differ from the board, and the board must be
# back at the end. KEYS_PACE stretches the replay on a slow machine. Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
dotnet build tools/RobotPlayer -c Release -v q -nologo >/dev/null
robot=tools/RobotPlayer/bin/Release/net10.0/RobotPlayer
xscreen 14
pace=${KEYS_PACE:-1.15}
shots=()

# replay SCRIPT [UNTIL]: the keys and screenshots of a robot's script, up to the mark UNTIL
replay() {
  local start now due wait
  start=$(date +%s.%N)
  while read -r at what name; do
    due=$(awk -v s="$start" -v a="$at" -v p="$pace" 'BEGIN{printf "%.3f", s + a * p}')
    now=$(date +%s.%N)
    wait=$(awk -v d="$due" -v n="$now" 'BEGIN{w = d - n; printf "%.3f", (w > 0 ? w : 0)}')
    sleep "$wait"
    case $what in
      key) press "$name" ;;
      shot) sleep 0.3; shot "$name"; shots+=("$name"); [ "$name" != "${2:-}" ] || return 0 ;;
    esac
  done <"$1"
}

# robot NAME ARGS...: the headless keys-only play, its script in $out/NAME.txt
robot() {
  local name=$1; shift
  "$robot" --keys-only --key-script "$out/$name.txt" "$@" >"$out/$name-robot.log" 2>&1 \
    || { echo "FAIL the headless keys-only play found faults"; tail -20 "$out/$name-robot.log"; exit 1; }
  tail -3 "$out/$name-robot.log"
}

# 1. the tutorial of a fresh store
robot keys-tutorial
play keys-tutorial 6000
wait_log "\[Boot\] hand-over done" 60 || exit 1
sleep 2
# the window takes the keys once the pointer is over it
xdotool mousemove 530 950
replay "$out/keys-tutorial.txt" keys-board
ended keys-tutorial

# 2. every board screen of a saved game past the tutorial
rm -rf "${data:?}"/*
seed seed-keys --tutorial-end --max-level 60 --fight-level 1 --diamonds 1000 --team-heroes 3
copy=$(mktemp -d)
cp -r "$data/IdleMergePark" "$copy/"
robot keys-tour --store "$copy/IdleMergePark"
rm -rf "$copy"
sed -i 's/shot keys-board$/shot keys-tour-board/' "$out/keys-tour.txt"
play keys-tour 12000
wait_log "\[Boot\] hand-over done" 60 || exit 1
sleep 2
xdotool mousemove 530 950
replay "$out/keys-tour.txt"
sleep 1
ended keys-tour

cyan="r<0.4&&g>0.75&&b>0.9"
for s in "${shots[@]}"; do
  f=$(share "$out/$s.png" 540 960 0 0 "$cyan")
  echo "$s: cyan focus frame $f of the screen"
  awk "BEGIN{exit !($f > 0.0015)}" || { echo "FAIL no focus frame on $s"; fail=1; }
  case $s in
    keys-board|keys-tour-board|keys-end|keys-merge-held-*) ;;
    *)
      d=$(differs "$out/keys-tour-board.png" "$out/$s.png" 540 960 0 0)
      echo "$s: $d of the screen differs from the board"
      awk "BEGIN{exit !($d > 0.15)}" || { echo "FAIL $s did not open"; fail=1; } ;;
  esac
done
# the board is back at the end: every screen closed by Escape (the park, below the fight that moves on)
e=$(differs "$out/keys-tour-board.png" "$out/keys-end.png" 540 300 0 560)
echo "the park at the end differs from before the screens by $e"
awk "BEGIN{exit !($e < 0.2)}" || { echo "FAIL a screen stayed open"; fail=1; }
[ "$fail" -eq 0 ] && echo "ok   the game played with keys alone; screenshots in $out"
exit "$fail"
