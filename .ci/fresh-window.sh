# Shared set-up of the window checks that play a fresh game; source it from a check script after setting
# "offset" (added to CI_DISPLAY). Leaves $out, DISPLAY and the helpers shot, play and ended.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
display=:$(( ${CI_DISPLAY:-97} + offset ))
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
# a store past the tutorial: its overlays would take the clicks and keys of these checks
dotnet run --project tools/SaveSeed -c Release -v q -- "$data" >/dev/null
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display

shot() { xwd -root -silent | convert xwd:- "$1"; }
# play NAME FRAMES: starts a fresh game in the background (its pid in $game)
play() {
  XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames "$2" >"$out/$1.log" 2>&1 &
  game=$!
}
# ended NAME: waits for the game and fails on a crash or a logged error
ended() {
  wait $game || { echo "the game crashed"; cat "$out/$1.log"; exit 1; }
  if grep -q "\[Error\]\|\[Exception\]" "$out/$1.log"; then echo "the game logged errors"; grep "\[Error\]\|\[Exception\]" "$out/$1.log"; exit 1; fi
}
# mean brightness of a region (w h x y)
lum() { convert "$1" -crop "$2x$3+$4+$5" +repage -colorspace gray -format '%[fx:mean]' info:; }
# share of a region's pixels (w h x y) that pass a colour test
share() { convert "$1" -crop "$2x$3+$4+$5" +repage -fx "$6" -format '%[fx:mean]' info:; }
