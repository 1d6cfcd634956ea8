# Shared set-up of the window checks; source it from a check script. It moves to the repository's root and
# leaves $out (where screenshots and logs go: CI_OUT, else artifacts/ci, unless the script set out before),
# $fail (0), $exe (the Release game) and the helpers below. Displays are CI_DISPLAY (97 unless set) plus the
# check's own offset, so that checks run side by side on screens of their own.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out=${out:-${CI_OUT:-artifacts/ci}}
mkdir -p "$out"
fail=0
exe=src/Desktop/bin/Release/net10.0/IdleMergePark
game=
xvfb=
data=
log=

# the game and the store writer in Release
build_game() { dotnet build src/Desktop -c Release -v q -nologo >/dev/null; }
build_seed() { dotnet build tools/SaveSeed -c Release -v q -nologo >/dev/null; }

# xscreen OFFSET [WxH]: an Xvfb screen (540x960 unless told: the window's size, so the window sits at the origin)
# on display CI_DISPLAY + OFFSET (or $display_number when set), exported as DISPLAY; an empty store folder of its
# own in $data (nothing a run before or beside this one saved changes what the game shows). At exit the game (a
# running $game), the screen and the folder go, and on_exit runs when the script defines it.
xscreen() {
  display=:${display_number:-$(( ${CI_DISPLAY:-97} + $1 ))}
  Xvfb "$display" -screen 0 "${2:-540x960}x24" >/dev/null 2>&1 &
  xvfb=$!
  data=$(mktemp -d)
  trap ci_exit EXIT
  sleep 1
  kill -0 "$xvfb" 2>/dev/null || { echo "Xvfb could not start on $display (taken by another run?)"; exit 1; }
  export DISPLAY=$display
}
ci_exit() {
  if declare -F on_exit >/dev/null; then on_exit || true; fi
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; fi
  if [ -n "$game" ]; then kill ${game_signal:-} "$game" 2>/dev/null || true; fi
  kill "$xvfb" 2>/dev/null || true
  rm -rf "$data"
}

# local_server LOG: builds and starts the local stand-in server (its output in $out/LOG.log), stopped at exit; waits
# until it listens and leaves its address in $base
server_pid=""
local_server() {
  dotnet build tools/LocalServer -c Release -v q -nologo >/dev/null
  local log=$out/$1.log
  tools/LocalServer/bin/Release/net10.0/LocalServer >"$log" 2>&1 &
  server_pid=$!
  for _ in $(seq 1 100); do grep -q "listening on" "$log" && break; sleep 0.1; done
  base=$(sed -n 's/^listening on \(http:\/\/127\.0\.0\.1:[0-9]*\).*/\1/p' "$log" | head -1)
  [ -n "$base" ] || { echo "the local server did not start"; cat "$log"; exit 1; }
}

# seed LOG ARGS...: writes a saved game into $data (tools/SaveSeed with ARGS; its output in $out/LOG.log)
seed() {
  local log=$out/$1.log; shift
  tools/SaveSeed/bin/Release/net10.0/SaveSeed "$data" "$@" >"$log" 2>&1 \
    || { echo "FAIL the store could not be written"; tail -20 "$log"; exit 1; }
}

# play NAME FRAMES [ARGS...]: starts the game over $data in the background (its pid in $game, its log in
# $out/NAME.log and in $log), with ARGS and, unless FRAMES is empty, for that many frames
play() {
  local name=$1 frames=$2; shift 2
  [ -z "$frames" ] || set -- "$@" --frames "$frames"
  log=$out/$name.log
  XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 "$exe" "$@" >"$log" 2>&1 &
  game=$!
}
# said PATTERN: the game's log holds PATTERN; wait_log PATTERN SECONDS: waits up to SECONDS for it, else fails
said() { grep -q "$1" "$log"; }
wait_log() {
  for _ in $(seq $(( $2 * 5 ))); do said "$1" && return 0; sleep 0.2; done
  echo "FAIL the log never said \"$1\""; tail -20 "$log"; exit 1
}
# logged NAME: sets fail when $out/NAME.log holds an error or an exception
logged() {
  if grep -q "\[Error\]\|\[Exception\]" "$out/$1.log"; then
    echo "FAIL the game logged errors"; grep -A3 "\[Error\]\|\[Exception\]" "$out/$1.log"; fail=1
  fi
}
# ended NAME: waits for the game to end by itself; stops the check on a crash
ended() {
  wait "$game" || { echo "the game crashed"; cat "$out/$1.log"; exit 1; }
  game=
  logged "$1"
}
# stop: ends the game now; finish NAME: ends it and checks its log
stop() {
  kill "$game" 2>/dev/null || true
  wait "$game" 2>/dev/null || true
  game=
}
finish() { stop; logged "$1"; }
# grab NAME OFFSET ARGS...: runs the game with ARGS (a developer scene) for 400 frames on a screen of its own and
# takes its screenshot after 5 s: $out/NAME.png, in $shot
grab() {
  local name=$1 offset=$2; shift 2
  build_game
  xscreen "$offset"
  play "$name" 400 "$@"
  sleep 5
  shot "$name"
  wait "$game" || { echo "$name crashed"; cat "$out/$name.log"; exit 1; }
  game=
}

# the file of a screenshot: a path ending in .png as it is, else a name under $out
png() { case $1 in *.png) echo "$1" ;; *) echo "$out/$1.png" ;; esac; }
# shot NAME: the screen now; its file in $shot
shot() { shot=$(png "$1"); xwd -root -silent | convert xwd:- "$shot"; }
# click X Y [AFTER]: a press the game sees: move, wait $click_settle (0.3 s), down and up $click_hold (0.1 s)
# apart, then wait AFTER (or $click_after, 0 s)
click() {
  xdotool mousemove "$1" "$2"; sleep "${click_settle:-0.3}"
  xdotool mousedown 1; sleep "${click_hold:-0.1}"; xdotool mouseup 1
  sleep "${3:-${click_after:-0}}"
}
# press KEY: a key held for 0.1 s
press() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; }

# share A W H X Y TEST: the share of the pixels of a region of screenshot A that pass a colour test
share() { convert "$(png "$1")" -crop "$2x$3+$4+$5" +repage -fx "$6" -format '%[fx:mean]' info:; }
# lum A W H X Y: the mean brightness of a region
lum() { convert "$(png "$1")" -crop "$2x$3+$4+$5" +repage -colorspace gray -format '%[fx:mean]' info:; }
# differs A B W H X Y [THRESHOLD]: the share of the pixels of a region that differ between two screenshots by
# more than THRESHOLD (12%)
differs() {
  convert "$(png "$1")" -crop "$3x$4+$5+$6" +repage \( "$(png "$2")" -crop "$3x$4+$5+$6" +repage \) \
    -compose difference -composite -colorspace gray -threshold "${7:-12%}" -format '%[fx:mean]' info:
}
# above A B: A is more than B
above() { awk "BEGIN{exit !($1 > $2)}"; }
# expect NAME VALUE TEST: prints ok or FAIL (and sets fail) by whether VALUE passes TEST (">= 0.5", "< 0.1")
expect() {
  if awk "BEGIN{exit !($2 $3)}"; then echo "ok   $1 ($2)"; else echo "FAIL $1: $2 is not $3"; fail=1; fi
}
# check NAME W H X Y TEST MIN: expects at least MIN of a region of the last screenshot to pass a colour test
check() { expect "$1" "$(share "$shot" "$2" "$3" "$4" "$5" "$6")" ">= $7"; }
