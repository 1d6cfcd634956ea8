#!/usr/bin/env bash
# Casts the thunder spell from its main-board button in the real window under Xvfb with real mouse events, over
# a saved game that reached the spell's unlock level. Screenshots before and after the press; the checks are
# that the bolts' colour appears over the fight and that the button darkens under its cool-down.
# Needs Xvfb, xdotool and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
display=:$(( ${CI_DISPLAY:-97} + 7 ))
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
dotnet build tools/SaveSeed -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display
tools/SaveSeed/bin/Release/net10.0/SaveSeed "$data" --max-level 5 >"$out/spell-seed.log" 2>&1

shot() { xwd -root -silent | convert xwd:- "$1"; }
click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
# share of the pixels of a region (w h x y) of a screenshot that pass a colour test
share() { convert "$1" -crop "$2x$3+$4+$5" +repage -fx "$6" -format '%[fx:mean]' info:; }
bolt='r>0.9 && g>0.82 && b<0.6 && b<r-0.35'

XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames 1200 >"$out/spell.log" 2>&1 &
game=$!
sleep 6
shot "$out/spell-before.png"
# the thunder button: first of the four spell buttons in the row between the fight and the park
click 144 492
sleep 0.75
shot "$out/spell-after.png"
wait $game || { echo "the game crashed"; cat "$out/spell.log"; exit 1; }
if grep -q "\[Error\]\|\[Exception\]" "$out/spell.log"; then echo "the game logged errors"; grep "\[Error\]\|\[Exception\]" "$out/spell.log"; exit 1; fi

fail=0
before=$(share "$out/spell-before.png" 540 330 0 100 "$bolt")
after=$(share "$out/spell-after.png" 540 330 0 100 "$bolt")
echo "bolt colour over the fight: before $before, after $after"
awk "BEGIN{exit !($after > $before + 0.0015)}" || { echo "FAIL no bolt drawn over the fight"; fail=1; }
lit() { convert "$1" -crop 56x56+116+464 +repage -colorspace gray -format '%[fx:mean]' info:; }
b=$(lit "$out/spell-before.png"); a=$(lit "$out/spell-after.png")
echo "thunder button brightness: before $b, after $a"
awk "BEGIN{exit !($a < $b - 0.08)}" || { echo "FAIL the button shows no cool-down"; fail=1; }
[ $fail -eq 0 ] && echo "ok   the thunder spell was cast from its button; screenshots in $out"
exit $fail
