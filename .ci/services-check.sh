#!/usr/bin/env bash
# The remote services in the real window: the local stand-in server runs, the game runs in TV mode against it.
# First run: the own advertisement dialog with its picture and the QR code of its target, then a registration
# through the account dialog. Second run (fresh data): a login through the dialog. Screenshots of each step.
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 23
local_server services-server
echo "local server at $base"

# canvas units (1080x1920) to window pixels (540x960, the screen)
click_settle=0.1 click_after=0.4
field() { click "$1" "$2"; xdotool type --delay 60 "$3"; sleep 0.3; }
run() { # NAME: starts the game in TV mode with a fresh store, past the tutorial (its overlays would cover the buttons clicked here)
  rm -rf "${data:?}"/*
  seed "$1-seed"
  play "$1" 2400 --tv --services "$base"
  sleep 7
}

# ---- run 1: the own advertisement, then a registration ----
run services-tv
grep -q "\[Boot\] hand-over done" "$out/services-tv.log" || { echo "the game did not boot"; cat "$out/services-tv.log"; exit 1; }
click 495 405                     # the gift button of TV mode
sleep 1.5
shot vank-ad
check "advertisement picture (coloured)"  300 120 100 200 "abs(r-g)>0.08||abs(g-b)>0.08" 0.6
check "QR code (black modules)"           160 160 100 480 "r<0.2&&g<0.2&&b<0.2" 0.2
check "QR code (white modules)"           160 160 100 480 "r>0.9&&g>0.9&&b>0.9" 0.2
check "reward button (green)"             120 40 330 625 "g>r+0.15&&g>b+0.1" 0.6
check "close button hidden at first"      40 40 460 140 "r>0.9&&g>0.88&&b>0.8" 0.9
sleep 2.5
shot vank-ad-closable
check "close button after three seconds (red)" 40 40 460 140 "r>g+0.2&&r>b+0.2" 0.1
click 385 645                     # claim the reward: the dialog closes
sleep 1
grep -q "POST /account/api/Adv/get_adv_reward" "$out/services-server.log" || { echo "FAIL the reward was not claimed"; fail=1; }

click 495 340                     # the account button: the account dialog
sleep 1
shot account-login
check "account dialog (cream panel)"      300 40 120 250 "r>0.9&&g>0.88&&b>0.8" 0.9
check "log-in button (green)"             200 40 170 465 "g>r+0.15&&g>b+0.1" 0.6
click 185 635                     # Sign Up: the register panel
field 270 330 "parkhero1"
field 270 400 "Tree@pass9"
field 270 470 "Tree@pass9"
shot account-register
check "register button (green)"           200 40 170 530 "g>r+0.15&&g>b+0.1" 0.6
check "typed password is masked (dark text)" 200 30 100 385 "r<0.3&&g<0.3&&b<0.3" 0.02
click 270 550                     # register
sleep 1.5
shot account-registered
grep -q "\[Quorix\] signed in as parkhero1" "$out/services-tv.log" || { echo "FAIL the registration did not succeed"; fail=1; }
check "dialog closed after the registration" 300 40 120 250 "!(r>0.9&&g>0.88&&b>0.8)" 0.9
finish services-tv

# ---- run 2: a fresh install logs in with the registered account ----
run services-login
click 495 340
sleep 1
field 270 335 "parkhero1"
field 270 405 "Tree@pass9"
shot account-login-typed
click 270 485                     # log in
sleep 1.5
shot account-logged-in
grep -q "\[Quorix\] signed in as parkhero1" "$out/services-login.log" || { echo "FAIL the login did not succeed"; fail=1; }
grep -q "POST /account/ucenter/user/login_with_username" "$out/services-server.log" || { echo "FAIL no login reached the server"; fail=1; }
click 495 340                     # signed in: the user centre, as a QR code in TV mode
sleep 1
shot user-centre
check "user centre QR code (black modules)" 160 160 190 300 "r<0.2&&g<0.2&&b<0.2" 0.2
finish services-login

for f in services-tv services-login; do
  if grep -q "Tree@pass9" "$out/$f.log"; then echo "FAIL the password reached the game's log"; fail=1; fi
done
if grep -q "Tree@pass9" "$out/services-server.log"; then echo "FAIL the password reached the server's log"; fail=1; fi
exit $fail
