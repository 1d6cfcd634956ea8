#!/usr/bin/env bash
# Opens the developer gallery under Xvfb, grabs the window and checks what must show: English and Chinese text,
# the sliced panel, a filled bar, a grey (disabled) button beside a coloured one, the scroll list and a sprite
# drawn over the list from the "UpUI" layer.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${CI_OUT:-artifacts/ci}
mkdir -p "$out"
dotnet build src/Desktop -c Release -v q -nologo >/dev/null

display=:$(( ${CI_DISPLAY:-97} + 1 ))
# The screen is the window's size, so the window sits at the origin.
Xvfb "$display" -screen 0 540x960x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true' EXIT
sleep 1

export DISPLAY=$display LIBGL_ALWAYS_SOFTWARE=1
exe=src/Desktop/bin/Release/net10.0/IdleMergePark
"$exe" --gallery --frames 400 >"$out/gallery.log" 2>&1 &
game=$!
sleep 5
xwd -root -display "$display" -silent | convert xwd:- "$out/gallery.png"
wait $game || { echo "the gallery crashed"; cat "$out/gallery.log"; exit 1; }

# Share of pixels in a region (w h x y) that pass a colour test.
share() { convert "$out/gallery.png" -crop "$1x$2+$3+$4" +repage -fx "$5" -format '%[fx:mean]' info:; }
fail=0
check() { # name w h x y test minimum
  local v; v=$(share "$2" "$3" "$4" "$5" "$6")
  if awk "BEGIN{exit !($v >= $7)}"; then echo "ok   $1 ($v)"; else echo "FAIL $1: $v < $7"; fail=1; fi
}
check "English title (white text)"      400 36 70 22   "r>0.85&&g>0.85&&b>0.85" 0.04
check "Chinese line (yellow text)"      320 34 110 63  "r>0.8&&g>0.7&&b<0.65&&b>0.3" 0.04
check "sliced panel fill (blue)"        30 30 30 390   "b>r+0.2&&b>0.5" 0.6
check "filled bar (orange)"             40 16 50 268   "r>0.85&&g>0.6&&g<0.85&&b<0.35" 0.6
check "coloured button (green)"         40 30 60 200   "g>r+0.15&&g>b+0.15" 0.5
check "grey button (no colour)"         60 30 230 200  "abs(r-g)<0.06&&abs(g-b)<0.06&&r>0.25" 0.5
check "scroll list rows"                60 20 440 493  "b>r+0.05&&r>0.15&&r<0.4" 0.5
check "sprite over the list (UpUI)"     60 140 355 470 "r>0.8&&g<0.45&&b<0.45" 0.05
colours=$(convert "$out/gallery.png" -format '%k' info:)
echo "gallery screenshot $out/gallery.png has $colours colours"
[ "$colours" -ge 50 ] || { echo "the gallery looks blank"; fail=1; }
exit $fail
