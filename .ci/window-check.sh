#!/usr/bin/env bash
# Starts the desktop program under Xvfb, grabs the screen and fails on a crash or a blank picture.
source "$(dirname "$0")/lib.sh"
build_game
xscreen 0 720x1280

play game 600
sleep 6
shot menu
ended game
# the game booted "Menu" through the client's module chain to the hand-over, and logged no error on the way
grep -q "\[Boot\] hand-over done" "$out/game.log" || { echo "the game did not reach the hand-over"; cat "$out/game.log"; exit 1; }
[ "$fail" -eq 0 ] || exit 1

colours=$(convert "$shot" -format '%k' info:)
echo "screenshot $shot has $colours colours"
if [ "$colours" -lt 3 ]; then echo "the screenshot is blank"; exit 1; fi

# The developer gallery of the UI layer: widgets, texts and layering (see the script).
bash .ci/gallery-check.sh

# Level progression: a won level scrolls the background; the board's rebirth button and the rebirth (see the script).
bash .ci/progress-check.sh

# A played mid-game save (SaveSeed --level 150): a rebirth, a break-through jump and a won level after it (see the script).
bash .ci/midgame-check.sh

# Dungeons: the board's dungeon button, a run started with its background and countdown (see the script).
bash .ci/dungeon-check.sh

# The daily features played with real clicks: the sign-in pays, the lucky wheel turns and pays (see the script).
bash .ci/daily-check.sh

# The UI framework's developer scene: a confirm dialog over the dimming layer and a toast (see the script).
bash .ci/ui-demo-check.sh

# The core loop with real mouse input: two summons, then a drag that merges the pair (see the script).
bash .ci/park-drag-check.sh

# The thunder spell cast from its main-board button over a saved game at its unlock level (see the script).
bash .ci/spell-check.sh

# The shop opened from the board and a free draw by the stand-in video (see the script).
bash .ci/shop-check.sh

# The hero screens played with the mouse: team screen, hero detail, one level upgrade, Escape (see the script).
bash .ci/hero-screens-check.sh

# The remote services against the local stand-in server in TV mode: the own advertisement with its QR code,
# a registration and a login through the account dialog (see the script).
bash .ci/services-check.sh

# The hot update against the local stand-in server: a patch checked at start-up, downloaded, verified and applied
# by a restart; the same patch with a wrong MD5 refused while play goes on (see the script).
bash .ci/update-check.sh

# Button press feedback and the dialog tween in the real window (see the script).
bash .ci/present-check.sh

# The back key: Escape closes the shop, skips its video without a reward, and quits from the board (see the script).
bash .ci/back-key-check.sh

# The main board played with real key events: focus mark, moves, Enter and Escape (see the script).
bash .ci/focus-check.sh

# The tutorial of a fresh store played with the mouse up to its first merge step (see the script).
bash .ci/guide-check.sh

# Offline earnings after two hours away, then the settings dialog: music off and on, language zh and back (see the script).
bash .ci/meta-check.sh

# Two minutes of a new player buying and merging with real mouse events; levels won, no early wipe (see the script).
bash .ci/balance-play-check.sh

# Every board screen in English and Chinese, screenshots and the contact sheet docs/screens.png (see the script).
bash .ci/screens-check.sh

# A level lost with the team screen open: the rebirth offer waits until the team screen is closed, and no click
# meant for the team screen reaches it (see the script).
bash .ci/rebirth-wait-check.sh
