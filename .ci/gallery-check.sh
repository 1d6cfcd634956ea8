#!/usr/bin/env bash
# Opens the developer gallery under Xvfb and checks what must show: English and Chinese text, the sliced panel,
# a filled bar, a grey (disabled) button beside a coloured one, the scroll list and a sprite drawn over the list
# from the "UpUI" layer.
source "$(dirname "$0")/lib.sh"
grab gallery 1 --gallery
check "English title (white text)"      400 36 70 22   "r>0.85&&g>0.85&&b>0.85" 0.04
check "Chinese line (yellow text)"      320 34 110 63  "r>0.8&&g>0.7&&b<0.65&&b>0.3" 0.04
check "sliced panel fill (blue)"        30 30 30 390   "b>r+0.2&&b>0.5" 0.6
check "filled bar (orange)"             40 16 50 268   "r>0.85&&g>0.6&&g<0.85&&b<0.35" 0.6
check "coloured button (green)"         40 30 60 200   "g>r+0.15&&g>b+0.15" 0.5
check "grey button (no colour)"         60 30 230 200  "abs(r-g)<0.06&&abs(g-b)<0.06&&r>0.25" 0.5
check "scroll list rows"                60 20 440 493  "b>r+0.05&&r>0.15&&r<0.4" 0.5
check "sprite over the list (UpUI)"     60 140 355 470 "r>0.8&&g<0.45&&b<0.45" 0.05
colours=$(convert "$shot" -format '%k' info:)
echo "gallery screenshot $shot has $colours colours"
[ "$colours" -ge 50 ] || { echo "the gallery looks blank"; fail=1; }
exit $fail
