#!/usr/bin/env bash
# Every screen of the main board opened with real clicks in the real window, in English and in Chinese, over a
# store of a player at level 40 with heroes, coins and stones (tools/SaveSeed). Each screen's screenshot goes to
# artifacts/screens/<language>-<screen>.png, closed again with Escape, and all of them are put side by side in one
# contact sheet, docs/screens.png. Fails on a crash, an error in the log or a screen that did not open.
out=${out:-artifacts/screens}
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 19
click_after=1.2
# name x y: the board's buttons in the 540x960 window
screens=(
  "shop 485 905" "team 400 905" "heroes 140 905" "dungeons 495 140" "rebirth 495 205" "break-through 495 270"
  "player-level 45 160" "account 495 340" "settings 495 470" "double-attack 40 240" "auto-merge 40 320"
)
for lang in en zh; do
  rm -rf "$data"/*
  seed "seed-$lang" --max-level 40 --coins 100000 --diamonds 500 --stones 20 --heroes 6 --team-heroes 2
  loc=$([ $lang = zh ] && echo zh_CN.UTF-8 || echo en_US.UTF-8)
  LC_ALL=$loc LANG=$loc play "screens-$lang" ""
  sleep 8
  shot "$lang-board"
  for s in "${screens[@]}"; do
    set -- $s
    click "$2" "$3"
    shot "$lang-$1"
    expect "$lang $1 opens" "$(differs "$lang-board" "$lang-$1" 540 960 0 0)" "> 0.05"
    # one press: a second one on the bare board would save and quit
    press Escape; sleep 1
  done
  finish "screens-$lang"
done
files=(); for lang in en zh; do files+=("$out/$lang-board.png"); for s in "${screens[@]}"; do set -- $s; files+=("$out/$lang-$1.png"); done; done
montage "${files[@]}" -tile 6x -geometry 270x480+6+6 -background '#222222' png:- | convert - -colors 256 PNG8:docs/screens.png
echo "contact sheet: docs/screens.png; screenshots in $out"
exit $fail
