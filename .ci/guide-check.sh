#!/usr/bin/env bash
# The tutorial of a fresh store in the real window under Xvfb with real mouse events: the welcome notice, its
# start button, the buy step (the screen shaded around the summon button, the finger on it), six buys through the
# hole, and the first merge step (the park open again, the merge hint over it). Screenshots of each step.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
fail=0
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
display=:$(( ${CI_DISPLAY:-97} + 6 ))
data=$(mktemp -d)
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display

click() { xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 1; }
shot() { xwd -root -silent | convert xwd:- "$out/$1.png"; shot="$out/$1.png"; }
share() { convert "$shot" -crop "$1x$2+$3+$4" +repage -fx "$5" -format '%[fx:mean]' info:; }
check() { # name w h x y test minimum
  local v; v=$(share "$2" "$3" "$4" "$5" "$6")
  if awk "BEGIN{exit !($v >= $7)}"; then echo "ok   $1 ($v)"; else echo "FAIL $1: $v < $7"; fail=1; fi
}

XDG_DATA_HOME=$data LIBGL_ALWAYS_SOFTWARE=1 src/Desktop/bin/Release/net10.0/IdleMergePark --frames 2400 >"$out/guide.log" 2>&1 &
game=$!
sleep 7
shot guide-start
check "welcome notice (cream panel)"          300 20 120 240 "r>0.85&&g>0.8&&b>0.6" 0.7
check "its start button (green)"              200 20 170 610 "g>r+0.1&&g>b+0.1" 0.8
click 270 650            # start
shot guide-buy
check "the summon button lit (yellow)"        60 20 240 900 "r>0.75&&g>0.6&&b<0.5" 0.7
check "the park shaded around it"             200 60 170 560 "r<0.35&&g<0.4" 0.9
check "the other buttons shaded"              140 40 10 900 "r<0.4&&g<0.4&&b<0.4" 0.9
for i in 1 2 3 4 5 6; do click 270 912; done
sleep 1
shot guide-merge
check "the park open again for the merge"     100 20 40 660 "g>r&&g>0.5" 0.2
check "the merge hint (dark bubble)"          300 30 120 438 "r<0.35&&g<0.35" 0.6
kill $game 2>/dev/null || true
wait $game 2>/dev/null || true
if grep -q "\[Error\]" "$out/guide.log"; then echo "FAIL the game logged errors"; grep "\[Error\]" "$out/guide.log"; fail=1; fi
echo "screenshots: $out/guide-{start,buy,merge}.png"
exit $fail
