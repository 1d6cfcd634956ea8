#!/usr/bin/env bash
# The hero screens in the real window under Xvfb with real mouse events, over a store that holds one team hero
# and a few coins (written by tools/SaveSeed): the board's team button opens the team screen, the hero's icon
# opens its detail, one press of the level button upgrades it (the level text and the coin counter change), and
# Escape closes the detail only, back to the team screen. Screenshots of each screen go to $out.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
fail=0
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
display=:$(( ${CI_DISPLAY:-97} + 5 ))
data=$(mktemp -d)
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
dotnet run --project tools/SaveSeed -c Release -v q -- "$data" --team-hero --coins 1500 >"$out/hero-seed.log" 2>&1 \
  || { echo "FAIL the store could not be written"; tail -20 "$out/hero-seed.log"; exit 1; }
export DISPLAY=$display

click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 1; }
shot() { xwd -root -silent | convert xwd:- "$out/$1.png"; }
# share of pixels of a region (w h x y) that differ between two screenshots (the dimmed counters differ faintly)
differs() {
  convert "$out/$1.png" -crop "$3x$4+$5+$6" +repage \( "$out/$2.png" -crop "$3x$4+$5+$6" +repage \) \
    -compose difference -composite -colorspace gray -threshold 6% -format '%[fx:mean]' info:
}
expect() { # name more|less limit a b w h x y
  local v; v=$(differs "$4" "$5" "$6" "$7" "$8" "$9")
  if awk "BEGIN{exit !(\"$2\" == \"more\" ? $v > $3 : $v < $3)}"; then echo "ok   $1 ($v)"; else echo "FAIL $1 ($v)"; fail=1; fi
}

XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames 2400 >"$out/hero-screens.log" 2>&1 &
game=$!
sleep 6
shot hero-board
click 400 910            # the board's team button
shot hero-team
click 85 260             # the team hero's icon
shot hero-detail
click 100 910            # the level button, once
sleep 0.5
shot hero-upgraded
xdotool keydown Escape; sleep 0.1; xdotool keyup Escape
sleep 1
shot hero-back
kill $game 2>/dev/null || true
wait $game 2>/dev/null || true

expect "the team screen covers the park"           more 0.3  hero-board hero-team 480 300 30 500
expect "the detail screen opens over the team"     more 0.3  hero-team hero-detail 480 300 30 500
expect "the level text goes up"                    more 0.01 hero-detail hero-upgraded 60 30 222 125
expect "the coin counter changes"                  more 0.01 hero-detail hero-upgraded 80 16 65 36
expect "escape closes the detail only"             less 0.08 hero-team hero-back 480 300 30 500
if grep -q "\[Error\]" "$out/hero-screens.log"; then echo "FAIL the game logged errors"; grep "\[Error\]" "$out/hero-screens.log"; fail=1; fi
echo "screenshots: $out/hero-{board,team,detail,upgraded,back}.png"
exit $fail
