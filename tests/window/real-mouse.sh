#!/usr/bin/env bash
# The real program under Xvfb, played with real X mouse events through its window (xdotool), from
# an empty data directory: the story, the portrait, one battle step won, the character screen
# (closed once by an Escape tapped quicker than a frame), the pets screen and back. A screenshot of
# each goes to tests/window/out/ (not committed). Exits 0 only when every step was seen to happen
# and the game itself exited with 0.
#
# Where to press comes from points.txt (canvas pixels), mapped through the window's letterbox.
# Needs a Release build, Xvfb, xdotool and imagemagick (.ci/run installs them).
set -uo pipefail
here="$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")"
root="$here/../.."
out="${REAL_MOUSE_OUT:-$here/out}"
points="$here/points.txt"
title='云山归路'
# Nothing can ask the window to close without a window manager (xdotool's windowclose destroys it
# under the game's feet), so the game quits by itself after this many seconds; the steps take
# about half of it.
quit_after="${REAL_MOUSE_QUIT_AFTER:-65}"

started=$(date +%s)
log() { printf '[real-mouse %3ds] %s\n' "$(( $(date +%s) - started ))" "$*"; }
fail() {
  echo "real-mouse: FAILED: $*" >&2
  if [[ -n ${game_log:-} && -s $game_log ]]; then echo "--- game output ---" >&2; tail -n 30 "$game_log" >&2; fi
  exit 1
}

for tool in Xvfb xdotool import compare; do
  command -v "$tool" >/dev/null || fail "$tool is missing (Debian: apt-get install xvfb xdotool imagemagick)"
done
dll=$(ls "$root"/src/Game.Desktop/bin/Release/net*/Game.Desktop.dll 2>/dev/null | head -1)
[[ -n $dll ]] || fail "no Release build (dotnet build Game.sln -c Release)"

rm -rf "$out" && mkdir -p "$out"
data=$(mktemp -d "${TMPDIR:-/tmp}/real-mouse-data.XXXXXX")
game_log="$out/game.log"
xvfb_pid='' game_pid=''
cleanup() {
  [[ -n $game_pid ]] && kill "$game_pid" 2>/dev/null
  [[ -n $xvfb_pid ]] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$data"
}
trap cleanup EXIT

# An X server of our own, on the first free display.
for n in $(seq 110 160); do [[ -e /tmp/.X11-unix/X$n || -e /tmp/.X$n-lock ]] || break; done
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY=":$n"
for _ in $(seq 100); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
xdotool getdisplaygeometry >/dev/null 2>&1 || fail "Xvfb did not start on $DISPLAY"

# The game, from an empty data directory.
(cd "$(dirname "$dll")" && exec dotnet "$dll" --data-dir "$data" --quit-after "$quit_after") >"$game_log" 2>&1 &
game_pid=$!
log "game started (pid $game_pid, display $DISPLAY, data $data)"

alive() { kill -0 "$game_pid" 2>/dev/null; }
window=''
for _ in $(seq 300); do
  window=$(xdotool search --name "$title" 2>/dev/null | head -1)
  [[ -n $window ]] && break
  alive || fail "the game exited before its window appeared"
  sleep 0.2
done
[[ -n $window ]] || fail "no window named $title within 60 s"
log "window $window"

# Canvas (x, y) of a named point -> screen (x, y), through the letterbox of the window as it is now.
to_screen() {
  local cx cy
  read -r cx cy < <(awk -v n="$1" '$1 == n { print $2, $3 }' "$points")
  [[ -n ${cx:-} ]] || fail "no point named $1 in $points"
  local X Y WIDTH HEIGHT SCREEN WINDOW
  eval "$(xdotool getwindowgeometry --shell "$window")" || fail "the window is gone"
  awk -v cx="$cx" -v cy="$cy" -v X="$X" -v Y="$Y" -v W="$WIDTH" -v H="$HEIGHT" 'BEGIN {
    s = W / 540; if (H / 960 < s) s = H / 960
    printf "%d %d\n", X + (W - 540 * s) / 2 + cx * s, Y + (H - 960 * s) / 2 + cy * s }'
}

# Pressed and released with no hold, as a touchpad tap comes (both inside one frame); HOLD
# seconds when given.
click() {
  alive || fail "the game exited before the click on $1"
  local sx sy hold="${2:-0}"
  read -r sx sy < <(to_screen "$1")
  log "click $1 at ($sx, $sy), held $hold s"
  if [[ $hold == 0 ]]; then xdotool mousemove "$sx" "$sy" sleep 0.1 mousedown 1 mouseup 1
  else xdotool mousemove "$sx" "$sy" sleep 0.1 mousedown 1 sleep "$hold" mouseup 1; fi
  sleep 0.5
}

shot_no=0
last_shot=''
# The window's pixels; a shot identical to the one before means the step did nothing.
shot() {
  alive || fail "the game exited before the screenshot $1"
  shot_no=$((shot_no + 1))
  local file X Y WIDTH HEIGHT SCREEN WINDOW
  file="$out/$(printf '%02d' "$shot_no")-$1.png"
  eval "$(xdotool getwindowgeometry --shell "$window")"
  import -window root -crop "${WIDTH}x${HEIGHT}+${X}+${Y}" +repage "$file" 2>/dev/null || fail "could not grab the screen for $1"
  if [[ -n $last_shot ]]; then
    local differ
    differ=$(compare -metric AE "$last_shot" "$file" null: 2>&1 | awk '{ print int($1) }')
    [[ ${differ:-0} -gt 500 ]] || fail "$(basename "$file") shows the same picture as $(basename "$last_shot"): the step before it did nothing"
  fi
  last_shot="$file"
  log "shot $(basename "$file")"
}

pref() { sed -n "s/.*\"$1\" *: *\(-\?[0-9]*\).*/\1/p" "$data/prefs.json" 2>/dev/null | head -1; }

# Story: it types itself out for about eleven seconds, then the portrait screen comes.
sleep 4
shot story
sleep 8
# Pick the girl's portrait and confirm; while the story is still up the presses land on it and do
# nothing, so press again until the choice is stored.
for try in $(seq 10); do
  click girl
  shot_no=1 last_shot="$out/01-story.png"
  shot portrait
  click portraitOk
  [[ $(pref yun_shan_gui_lu_headId) == 2 ]] && break
  sleep 2
done
[[ $(pref yun_shan_gui_lu_headId) == 2 ]] || fail "the portrait was not stored after $try tries"
sleep 1
shot main

# One battle step: the map, the imperial city, floor 1, fight. A won step pays into the bag,
# the silver or the taming list, and each of those is saved at once.
click adventure
click imperial
click floor1
click fight
sleep 2
shot battle
won=''
for _ in $(seq 120); do
  if [[ -s $data/PlayerData/game_player_bag.json && $(cat "$data/PlayerData/game_player_bag.json") != '[]' ]] ||
     [[ -s $data/PlayerData/game_player_pet_tame.json && $(cat "$data/PlayerData/game_player_pet_tame.json") != '[]' ]] ||
     [[ $(pref player_tongbi) -gt 0 ]]; then won=yes; break; fi
  alive || fail "the game exited during the battle"
  sleep 0.5
done
[[ -n $won ]] || fail "no battle step was won within 60 s (nothing was paid out)"
sleep 1.5
shot won
click leave
sleep 0.5

click character
shot character
# A key tapped faster than a frame (press and release with no hold) still closes the screen.
log "Escape pressed and released at once"
xdotool keydown Escape keyup Escape
sleep 0.5
shot escaped
click character 0.15
click closeChar
click pets
shot pets
click closePets
shot back

log "steps done; waiting for the game to quit"
deadline=$(( started + quit_after + 40 ))
while alive && (( $(date +%s) < deadline )); do sleep 0.5; done
alive && fail "the game did not quit within $quit_after s"
wait "$game_pid"
code=$?
game_pid=''
[[ $code == 0 ]] || fail "the game exited with $code"
log "exit code 0; screenshots in $out"
