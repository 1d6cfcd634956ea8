#!/usr/bin/env bash
# Kills the real game with SIGKILL at random moments of play under Xvfb, many times over one store, and checks
# that every start finds the save readable (no damaged or reset entry, no error) and that a bought hero reached
# the disk within two seconds (the game writes half a second after a spend), or the kill came before that; a kill
# within 1.5 s after a won level must find the win on disk (the next start goes on after it). Then a SIGTERM must save and quit cleanly.
# Needs Xvfb, xdotool and python3. Usage: kill-check.sh [rounds]   (KILL_DISPLAY picks the display)
rounds=${1:-${KILL_ROUNDS:-30}}
out=${CI_OUT:-artifacts/ci}/kill
source "$(dirname "$0")/lib.sh"
build_game; build_seed
display_number=${KILL_DISPLAY:-}
game_signal=-9
xscreen 40
export LIBGL_ALWAYS_SOFTWARE=1 XDG_DATA_HOME=$data
store=$data/IdleMergePark/prefs.json
max_lag=${KILL_MAX_LAG:-2.0}

click_settle=0
now() { date +%s.%N; }

# start LOG: starts the game and waits for the end of its hand-over; fails on a damaged or reset save
start() {
  "$exe" >"$1" 2>&1 &
  game=$!
  for _ in $(seq 1 150); do
    grep -q "\[Boot\] hand-over done" "$1" && break
    kill -0 $game 2>/dev/null || { echo "the game exited during the boot"; cat "$1"; exit 1; }
    sleep 0.1
  done
  grep -q "\[Boot\] hand-over done" "$1" || { echo "the game did not reach the hand-over"; cat "$1"; exit 1; }
  if grep -E "\[Error\]|\[Exception\]|damaged|partly reset" "$1"; then echo "the save was not read cleanly"; exit 1; fi
  # the board takes no press in its first 0.3 s on screen, as any view just opened
  sleep 0.5
}

worst=0
for round in $(seq 1 "$rounds"); do
  # a new store every fifth round, past the tutorial (its overlays take the first clicks of a fresh one)
  if (( round % 5 == 1 )); then rm -rf "$data/IdleMergePark"; seed kill-seed; fi
  log=$out/round.log
  start "$log"
  # play: a buy, then the kill comes at a random moment up to 4.5 s later (a fight runs all the while); the
  # store starts again every fifth round, so the park always has room for the buy
  bought=$(grep -c "MainBoard: a hero bought" "$log" || true)
  for try in 1 2 3; do
    click 270 912
    for _ in $(seq 1 30); do
      (( $(grep -c "MainBoard: a hero bought" "$log" || true) > bought )) && break 2
      sleep 0.05
    done
    echo "round $round: the buy button took press $try late or not at all"
  done
  (( $(grep -c "MainBoard: a hero bought" "$log" || true) > bought )) \
    || { echo "round $round: the buy button took no press"; tail -30 "$log"; exit 1; }
  first=$(now)
  # the wait until the kill watches the file: the first write after the buy is when the buy reached the disk
  # (a later write, a won level, moves the file's time on, so the file alone cannot tell)
  reached=$(python3 - "$store" "$first" "$(awk -v r=$RANDOM 'BEGIN{printf "%.2f", 0.5 + (r % 4000) / 1000}')" <<'PY'
import os, sys, time
path, first, wait = sys.argv[1], float(sys.argv[2]), float(sys.argv[3])
end, reached = first + wait, ""
while time.time() < end:
    try:
        m = os.stat(path).st_mtime
        if not reached and m >= first: reached = "%.3f" % m
    except OSError:
        pass
    time.sleep(0.02)
print(reached)
PY
  )
  killed=$(now)
  kill -9 $game
  wait $game 2>/dev/null || true
  game=
  # every entry is a whole {"t","v"} value; the play lost is the time from the round's buy to the kill when the
  # buy never reached the disk, else the time the buy took to reach it
  lag=$(python3 - "$store" "$killed" "$first" "$reached" <<'PY'
import json, os, sys
path, killed, first = sys.argv[1], float(sys.argv[2]), float(sys.argv[3])
reached = float(sys.argv[4]) if sys.argv[4] else None
if os.path.exists(path):
    with open(path, encoding="utf-8") as f:
        doc = json.load(f)
    assert isinstance(doc, dict) and doc, "no entries"
    for k, v in doc.items():
        assert isinstance(v, dict) and set(v) == {"t", "v"}, "entry " + k
    if reached is None and os.stat(path).st_mtime >= first: reached = os.stat(path).st_mtime
print("%.2f" % ((reached - first) if reached is not None else (killed - first)))
PY
  ) || { echo "round $round: the save is not readable"; cp "$store" "$out/" 2>/dev/null || true; exit 1; }
  worst=$(awk -v a="$worst" -v b="$lag" 'BEGIN{print (b > a) ? b : a}')
  echo "round $round: killed; the buy was on disk $lag s after it (or lost for as long)"
  if awk -v l="$lag" -v m="$max_lag" 'BEGIN{exit !(l > m)}'; then
    echo "round $round: $lag s of play were lost (more than $max_lag s)"; exit 1
  fi
done

# a won level reaches the disk within a second: killed up to 1.5 s after a win, the next start goes on after it
rm -rf "$data/IdleMergePark"; seed win-seed --tutorial-end
for win_round in 1 2 3; do
  start "$out/win.log"
  won=
  for _ in $(seq 1 600); do
    won=$(grep -oE "GameManager: level [0-9]+ won" "$out/win.log" | tail -1 | grep -oE "[0-9]+" || true)
    [ -n "$won" ] && break
    sleep 0.1
  done
  [ -n "$won" ] || { echo "win round $win_round: no level was won in 60 s"; tail -20 "$out/win.log"; exit 1; }
  sleep "$(awk -v r=$RANDOM 'BEGIN{printf "%.2f", (r % 1400) / 1000}')"
  kill -9 $game
  wait $game 2>/dev/null || true
  game=
  start "$out/after-win.log"
  level=$(grep -oE "GameManager: starting at level [0-9]+" "$out/after-win.log" | grep -oE "[0-9]+$" || true)
  kill -9 $game
  wait $game 2>/dev/null || true
  game=
  [ -n "$level" ] && (( level > won )) || { echo "win round $win_round: the win of level $won was lost (the next start is at level ${level:-?})"; exit 1; }
  echo "win round $win_round: killed after level $won was won; the next start is at level $level"
done

# a terminate signal (logout, shutdown) saves and quits like a closed window
start "$out/term.log"
click 270 912
sleep 0.5
before=$(python3 -c "import os,sys; print(os.stat(sys.argv[1]).st_mtime)" "$store")
kill -TERM $game
rc=0; wait $game || rc=$?
game=
[ "$rc" = 0 ] || { echo "SIGTERM: the game exited with $rc"; tail -20 "$out/term.log"; exit 1; }
grep -q "SIGTERM: saving and quitting" "$out/term.log" || { echo "SIGTERM was not handled"; tail -20 "$out/term.log"; exit 1; }
after=$(python3 -c "import os,sys; print(os.stat(sys.argv[1]).st_mtime)" "$store")
awk -v a="$after" -v b="$before" 'BEGIN{exit !(a > b)}' || { echo "SIGTERM did not save"; exit 1; }
start "$out/after-term.log"
kill -9 $game; wait $game 2>/dev/null || true; game=
echo "ok   $rounds kills: every save readable, at most $worst s of play lost; every win on disk within a second; SIGTERM saved and quit"
