#!/usr/bin/env bash
# Every screen of the main board opened with real clicks in the real window, in English and in Chinese, over a
# store of a player at level 41 (every board feature open) with heroes, coins and stones (tools/SaveSeed). Each
# screen's screenshot goes to artifacts/screens/<language>-<screen>.png, closed again with Escape. Two more runs
# per language: a team that falls at a level far above it (the first loss with its hint over the rebirth offer,
# then the team and the hero screen of the fallen hero), and TV mode against the local stand-in server (the own
# advertisement behind the gift button). All of them are put side by side in one contact sheet, docs/screens.png.
# Fails on a crash, an error in the log or a screen that did not open.
out=${out:-artifacts/screens}
source "$(dirname "$0")/lib.sh"
build_game; build_seed
xscreen 19
local_server screens-server
click_after=1.2
# name presses x y [x y ...]: the clicks that open a screen in the 540x960 window, and the Escape presses that close
# it again (a guide over a dialog takes one press of its own); "drag x0 y0 x1 y1" among them drags a park hero (the
# merge that makes a new hero level comes last: it changes the park the screens before it show)
screens=(
  "shop 1 485 905" "team 1 400 905" "heroes 1 140 905" "hero-detail 2 140 905 70 452" "dungeons 1 495 140"
  "rebirth 1 495 205" "break-through 2 495 270" "player-level 1 40 150" "account 1 495 340" "settings 1 495 470"
  "double-attack 1 40 240" "auto-merge 1 40 320" "shop-spells 1 485 905 440 197" "dungeon-run 1 495 140 450 311"
  "sign-in 1 45 445 195 375" "lucky-wheel 1 270 375" "tasks 1 120 375" "new-hero 1 45 445 drag 170 560 70 560"
)
# the fold-out menu (45 445) stays open under its dialogs: the sign-in opens it, the new hero's run folds it away
# the runs after the tour, each over a store of its own: NAME and the screens it shows
fallen_shots=(first-loss fallen-board team-fallen hero-fallen)
tv_shots=(advertisement)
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

  # a lone team hero at a level far above it falls: the rebirth offer of the first loss comes with its hint
  rm -rf "$data"/*
  seed "seed-fallen-$lang" --max-level 300 --fight-level 300 --coins 100000 --diamonds 500 --team-heroes 1 --heroes 1
  LC_ALL=$loc LANG=$loc play "screens-fallen-$lang" ""
  wait_log "\[Rebirth\] dialog shown" 60
  sleep 2
  shot "$lang-first-loss"
  press Escape; sleep 1; press Escape; sleep 1 # the hint, then the offer
  shot "$lang-fallen-board"
  click 400 905; shot "$lang-team-fallen"
  expect "$lang fallen team opens" "$(differs "$lang-fallen-board" "$lang-team-fallen" 540 960 0 0)" "> 0.05"
  click 90 262; shot "$lang-hero-fallen" # the hero's portrait in its team row
  expect "$lang fallen hero opens" "$(differs "$lang-team-fallen" "$lang-hero-fallen" 540 960 0 0)" "> 0.05"
  finish "screens-fallen-$lang"

  # TV mode with the stand-in server: the gift button opens the own advertisement, closable after three seconds
  rm -rf "$data"/*
  seed "seed-tv-$lang"
  LC_ALL=$loc LANG=$loc play "screens-tv-$lang" "" --tv --services "$base"
  sleep 8
  shot "$lang-tv-board"
  click 495 405 4
  shot "$lang-advertisement"
  expect "$lang advertisement opens" "$(differs "$lang-tv-board" "$lang-advertisement" 540 960 0 0)" "> 0.05"
  finish "screens-tv-$lang"
done
files=()
for lang in en zh; do
  files+=("$out/$lang-board.png")
  for s in "${screens[@]}" "${fallen_shots[@]}" "${tv_shots[@]}"; do set -- $s; files+=("$out/$lang-$1.png"); done
done
montage "${files[@]}" -tile 12x -geometry 270x480+6+6 -background '#222222' png:- | convert - -colors 256 PNG8:docs/screens.png
echo "contact sheet: docs/screens.png; screenshots in $out"
exit $fail
