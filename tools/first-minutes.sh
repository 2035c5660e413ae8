#!/usr/bin/env bash
# Plays the first minutes of a new game in the real window the way a quick new player does, to
# check early pacing by hand (how soon floors 1 and 2 fall at battle speed x1). It drives the
# window with the play-window tool (real mouse events in canvas coordinates) and reads a few
# pixels of screenshots; the coordinates are those of the current layout, so a layout change
# that moves a button needs the matching change here.
#
#   tools/first-minutes.sh new DIR     start on an empty data directory DIR, pass the story and
#                                      the portrait, enter floor 1, switch on 自动 and 自动分解
#   tools/first-minutes.sh round ROW   leave at the next result, then one round of care: wear every
#                                      bag piece whose card says 战力 rises and dismantle the rest,
#                                      refine each worn piece, slot skills, level the slotted ones,
#                                      and enter the floor list's row ROW (canvas y: 308 floor 1,
#                                      453 floor 2, 598 floor 3); ROW "stay" stays on the main screen
#   tools/first-minutes.sh tame        from the main screen: tame the first pet of the second row
#   tools/first-minutes.sh claim       leave at the next result, claim the tamed pet, send it to battle
#   tools/first-minutes.sh enter ROW   from the main screen into the floor list's row ROW
#   tools/first-minutes.sh shot FILE   a screenshot, and the seconds played since `new`
#   tools/first-minutes.sh stop
#
# The order that cleared floor 2 in 18 minutes: new; round 308 at about 1 minute; at floor 1's
# clear (about 5 minutes) round stay, tame, enter 453; round 453 after two losses in a row or when
# red pieces drop; claim once the taming's ten minutes are over.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.."
P=${PLAY_WINDOW:-../shared/tools/play-window}
export TMPDIR=${TMPDIR:-/tmp}
work="$TMPDIR/first-minutes"
mkdir -p "$work/cards"
q() { "$P" "$@" >/dev/null; }
click() { q click "$1" "$2"; sleep "${3:-0.6}"; }

# Mean brightness of a canvas-sized crop of the window (screenshot pixels: the window is 0.9625 of the canvas).
mean() { convert "$1" -crop "$2" -format "%[fx:mean]" info:; }
above() { python3 -c "import sys; sys.exit(0 if $1 > $2 else 1)"; }

on_result() { q shot "$work/poll.png"; above "$(mean "$work/poll.png" 40x20+330+660)" 0.3; }
on_main() {
  q shot "$work/main.png"
  set -- $(convert "$work/main.png" -crop 30x30+245+420 -scale 1x1\! -format "%[fx:int(255*r)] %[fx:int(255*g)]" info:)
  [ "$1" -gt 120 ] && [ "$2" -lt 80 ]   # the red 历练 disc
}

# Waits for a result screen (the next one 自动 shows) and presses 离开.
leave() {
  for _ in 1 2 3 4 5; do
    for _ in $(seq 400); do on_result && break; sleep 0.2; done
    cp "$work/poll.png" "$work/left-at.png"
    click 356 696 1.2
    on_main && return 0
  done
  echo "could not leave" >&2; return 1
}

# Character screen, bag tab, equipment filter: the first cell again and again until it is empty.
sort_bag() {
  click 111 743 1; click 275 353 0.8; click 169 402 0.5
  for n in $(seq 40); do
    click 81 478
    local f; f=$(printf '%s/cards/%03d.png' "$work" "$(ls "$work/cards" | wc -l)")
    q shot "$f"
    if [ "$(convert "$f" -crop 30x20+45+790 -scale 1x1\! -format '%[fx:int(255*r)]' info:)" -lt 100 ]; then rm "$f"; break; fi
    # The card's "穿戴后战力 ±N" line: green when the power rises, red when it falls.
    set -- $(convert "$f" -crop 220x26+150+725 txt:- | awk -F'[(),]' 'NR>1{r=$3;g=$4; if(r>g+60)R++; if(g>r+60)G++} END{print R+0, G+0}')
    if [ "$2" -gt 20 ]; then echo -n "W "; click 101 832
    else
      echo -n "D "; click 440 832 0.8
      q shot "$work/d.png"
      # a refined piece asks first: confirm, it is worse than the worn one
      if above "$(mean "$work/d.png" 120x40+295+520)" 0.2; then click 170 560 0.8; fi
      click 270 832
    fi
  done
  echo
  click 517 44 1
}

refine() {
  click 269 862 1
  for xy in "90 213" "210 213" "330 213" "449 213" "90 340" "210 340" "330 340" "449 340"; do
    click $xy 0.4
    for _ in 1 2 3 4 5 6; do click 270 910 0.5; done
  done
  click 517 44 1
}

skills() {
  click 269 743 1
  # each free slot, then a skill of the list, then 确定
  for pair in "169 156 174 689" "275 156 269 689" "371 156 365 689" "468 156 460 689"; do
    set -- $pair; click "$1" "$2" 0.5; click "$3" "$4" 0.5; click 270 886 0.7
  done
  click 399 406   # 技能升级
  for x in 70 169 269 369 469; do click "$x" 166 0.4; for _ in 1 2 3; do click 269 900 0.4; done; done
  q key Escape; sleep 0.8
}

enter() {
  click 260 435 1; click 260 280 1; click 270 "$1"; q shot "$work/floors.png"; click 270 896 1
}

played() { echo "$(( $(date +%s) - $(cat "$work/t0") )) s played"; }

cmd=${1:-}; shift || true
case "$cmd" in
  new)
    dir=${1:?data directory}
    [ -z "$(ls -A "$dir" 2>/dev/null)" ] || { echo "$dir is not empty" >&2; exit 1; }
    rm -rf "$work/cards"; mkdir -p "$dir" "$work/cards"
    "$P" start --data-dir "$dir"; sleep 4
    date +%s >"$work/t0"
    click 270 500 1; click 270 500 1; click 270 721 1.5   # story, story, portrait
    click 260 435 1; click 260 280 1; click 270 308 0.5; click 270 896 1
    for _ in $(seq 100); do on_result && break; sleep 0.3; done
    click 449 560 0.3; click 206 619 0.4   # 自动, 自动分解
    played ;;
  round)
    row=${1:-308}
    leave; sort_bag; refine; skills
    [ "$row" = stay ] || enter "$row"
    played ;;
  tame) click 111 862 1; click 81 852 0.7; click 364 480 0.8; q shot "$work/tame.png"; click 517 44 0.8; played ;;
  claim)
    leave; click 111 862 1; click 364 480 0.8; click 517 44 0.8
    click 410 743 1; click 142 910 0.6; q shot "$work/pets.png"; click 517 44 0.8
    played ;;
  enter) enter "${1:?row}"; played ;;
  shot) q shot "${1:?file}"; played ;;
  stop) "$P" stop ;;
  *) sed -n 2,23p "$0"; exit 1 ;;
esac
