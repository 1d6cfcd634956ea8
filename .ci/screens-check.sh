#!/usr/bin/env bash
# Every screen of the main board opened with real clicks in the real window, in English and in Chinese, over a
# store of a player at level 41 (every board feature open) with heroes, coins and stones (tools/SaveSeed). Each
# screen's screenshot goes to artifacts/screens/<language>-<screen>.png, closed again with Escape, and all of them
# are put side by side in one contact sheet, docs/screens.png. Fails on a crash, an error in the log or a screen that did not open.
out=${out:-artifacts/screens}
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 19
click_after=1.2
# name presses x y [x y ...]: the clicks that open a screen in the 540x960 window, and the Escape presses that close
# it again (a guide over a dialog takes one press of its own); "drag x0 y0 x1 y1" among them drags a park hero (the
# merge that makes a new hero level comes last: it changes the park the screens before it show)
screens=(
  "shop 1 485 905" "team 1 400 905" "heroes 1 140 905" "hero-detail 2 140 905 70 452" "dungeons 1 495 140"
  "rebirth 1 495 205" "break-through 2 495 270" "player-level 1 40 150" "account 1 495 340" "settings 1 495 470"
  "double-attack 1 40 240" "auto-merge 1 40 320" "shop-spells 1 485 905 440 197" "dungeon-run 1 495 140 450 311"
  "new-hero 1 drag 170 560 70 560"
)
# drag X0 Y0 X1 Y1: a press carried in small steps, as a finger moves, and released
drag() {
  xdotool mousemove "$1" "$2"; sleep 0.3; xdotool mousedown 1; sleep 0.2
  for k in 1 2 3 4 5 6 7 8 9 10; do xdotool mousemove $(( $1 + ($3 - $1) * k / 10 )) $(( $2 + ($4 - $2) * k / 10 )); sleep 0.05; done
  sleep 0.2; xdotool mouseup 1; sleep 3
}
for lang in en zh; do
  rm -rf "$data"/*
  seed "seed-$lang" --max-level 41 --coins 100000 --diamonds 500 --stones 20 --heroes 6 --team-heroes 2
  loc=$([ $lang = zh ] && echo zh_CN.UTF-8 || echo en_US.UTF-8)
  LC_ALL=$loc LANG=$loc play "screens-$lang" ""
  sleep 8
  shot "$lang-board"
  for s in "${screens[@]}"; do
    set -- $s
    name=$1 presses=$2; shift 2
    while [ $# -ge 2 ]; do
      if [ "$1" = drag ]; then drag "$2" "$3" "$4" "$5"; shift 5; else click "$1" "$2"; shift 2; fi
    done
    shot "$lang-$name"
    expect "$lang $name opens" "$(differs "$lang-board" "$lang-$name" 540 960 0 0)" "> 0.05"
    # no more presses than open views: one on the bare board would save and quit
    for _ in $(seq "$presses"); do press Escape; sleep 1; done
  done
  finish "screens-$lang"
done
files=(); for lang in en zh; do files+=("$out/$lang-board.png"); for s in "${screens[@]}"; do set -- $s; files+=("$out/$lang-$1.png"); done; done
montage "${files[@]}" -tile 8x -geometry 270x480+6+6 -background '#222222' png:- | convert - -colors 256 PNG8:docs/screens.png
echo "contact sheet: docs/screens.png; screenshots in $out"
exit $fail
