#!/usr/bin/env bash
# Offline earnings and the settings dialog in the real window under Xvfb with real mouse events: a store saved
# two hours ago with six fighting heroes opens the offline dialog (levels and coins) and its claim closes it; the
# settings dialog opens from the main board, the music switch goes off and on again, Escape closes the dialog,
# and the language switches to zh and back, restarting the game each time (the board's labels change).
# Needs Xvfb, xdotool and ImageMagick.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 9
seed meta-seed --away 7200 --heroes 6

# the number of pixels that differ between the same region (w h x y) of two screenshots
count_changed() {
  convert "$out/$1.png" -crop "$3x$4+$5+$6" +repage "$data/a.png"
  convert "$out/$2.png" -crop "$3x$4+$5+$6" +repage "$data/b.png"
  compare -metric AE -fuzz 10% "$data/a.png" "$data/b.png" null: 2>&1 || true
}
cream='r>0.93 && g>0.88 && b>0.75 && b<0.93'
green='g>0.55 && r<0.55 && b<0.5'
grey='abs(r-g)<0.06 && abs(g-b)<0.08 && r>0.45 && r<0.8'

play meta 4800
sleep 6
shot meta-offline
expect "offline dialog panel (cream)" "$(share meta-offline 300 60 120 440 "$cream")" ">= 0.5"
click 162 639 # claim
sleep 1
# the fight resumes at the first level the heroes could not win offline: once it is lost the rebirth is offered
# (with its first-failure guide); its close button takes both away and the fight waits, all down, for the player.
# That can come while the notices below are still being closed.
# The restarts in another language fight that level again, so the offer can come after each of them too.
rebirths_closed=0
rebirths_shown() { grep -c "\[Rebirth\] dialog shown" "$out/meta.log" || true; }
close_rebirth() {
  local shown; shown=$(rebirths_shown)
  if (( shown > rebirths_closed )); then
    sleep 1
    click 479 200 # the rebirth dialog's close button
    sleep 2
    rebirths_closed=$shown
  fi
}
wait_rebirth() {
  for _ in $(seq "$1"); do (( $(rebirths_shown) > rebirths_closed )) && break; sleep 0.2; done
  close_rebirth
}
# the level jump can unlock team slots and spells: each brings a notice whose OK sits at the same place
for _ in 1 2 3 4 5 6; do
  close_rebirth
  shot meta-board-en
  awk "BEGIN{exit !($(share meta-board-en 300 60 120 440 "$cream") >= 0.5)}" || break
  click 270 619
  sleep 1
done
expect "offline dialog closed by its claim" "$(share meta-board-en 300 60 120 440 "$cream")" "< 0.1"
(( rebirths_closed > 0 )) || wait_rebirth 150

click 495 470 # the settings button of the main board, at the foot of the right column
sleep 1
shot meta-settings
expect "settings dialog open (cream)" "$(share meta-settings 300 30 120 685 "$cream")" ">= 0.5"
expect "music switch on (green)" "$(share meta-settings 60 24 375 308 "$green")" ">= 0.4"
click 405 320 # music off
sleep 0.6
shot meta-music-off
expect "music switch off (grey)" "$(share meta-music-off 60 24 375 308 "$grey")" ">= 0.4"
click 405 320 # music on again
sleep 0.6
shot meta-music-on
expect "music switch on again (green)" "$(share meta-music-on 60 24 375 308 "$green")" ">= 0.4"
press Escape # the back key closes the settings
sleep 1
shot meta-settings-closed
expect "settings closed by Escape" "$(share meta-settings-closed 300 30 120 685 "$cream")" "< 0.1"
click 495 470 # open again for the language
sleep 1

click 270 535 # 简体中文: stored, the game restarts in it
sleep 5
wait_rebirth 30
shot meta-board-zh
click 495 470
sleep 1
shot meta-settings-zh
click 140 535 # English again
sleep 5
wait_rebirth 30
shot meta-board-en2
# the labels under the board's bottom buttons
expect "labels changed to zh" "$(count_changed meta-board-en meta-board-zh 170 26 10 918)" ">= 60"
expect "labels back in en" "$(count_changed meta-board-en meta-board-en2 170 26 10 918)" "< 30"

ended meta
fights=$(grep -c "关离线战斗" "$out/meta.log" || true)
expect "offline fights estimated" "$fights" ">= 2"
expect "restarted in zh and back in en" "$(grep -c "\[Boot\] language zh" "$out/meta.log" || true)" ">= 1"
[ $fail -eq 0 ] && echo "ok   offline earnings and the settings dialog; screenshots in $out"
exit $fail
