#!/usr/bin/env bash
# Opens the UI framework's developer scene under Xvfb and checks what must show: the page dimmed by the
# dimming layer, the confirm dialog with its two buttons, and the toast on the tips layer above it.
source "$(dirname "$0")/lib.sh"
grab ui-demo 2 --ui-demo
check "page under the dimming layer (dark blue)" 40 40 20 200  "b>r+0.08&&b<0.4" 0.9
check "dialog panel (cream)"                      40 20 60 330  "r>0.9&&g>0.88&&b>0.8" 0.9
check "confirm button (green)"                    30 20 300 575 "g>r+0.15&&g>b+0.15" 0.9
check "cancel button (grey)"                      30 20 100 575 "abs(r-g)<0.06&&r>0.6" 0.9
check "toast band (dark)"                         20 30 50 465  "r<0.35&&g<0.35&&b<0.35" 0.9
check "toast text (white)"                        280 24 130 468 "r>0.85&&g>0.85&&b>0.85" 0.04
check "dialog title (brown text)"                 200 30 170 340 "r>g+0.05&&g>b&&r<0.6" 0.02
exit $fail
