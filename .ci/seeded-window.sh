# Shared set-up of the window checks that play over a saved game; source it from a check script after setting
# "offset" (added to CI_DISPLAY) and "seed" (the arguments of tools/SaveSeed).
# Leaves $out, $data (XDG_DATA_HOME of the saved game), DISPLAY, and the helpers shot, click and play.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
display=:$(( ${CI_DISPLAY:-97} + offset ))
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
dotnet build tools/SaveSeed -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display
# shellcheck disable=SC2086
tools/SaveSeed/bin/Release/net10.0/SaveSeed "$data" $seed >"$out/seed-$offset.log" 2>&1

shot() { xwd -root -silent | convert xwd:- "$1"; }
# a press the game sees: move, then down and up 0.1 s apart
click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
# play NAME FRAMES: starts the game over the saved game in the background (its pid in $game)
play() {
  XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames "$2" >"$out/$1.log" 2>&1 &
  game=$!
}
# ended NAME: waits for the game and fails on a crash or a logged error
ended() {
  wait $game || { echo "the game crashed"; cat "$out/$1.log"; exit 1; }
  if grep -q "\[Error\]\|\[Exception\]" "$out/$1.log"; then echo "the game logged errors"; grep "\[Error\]\|\[Exception\]" "$out/$1.log"; exit 1; fi
}
