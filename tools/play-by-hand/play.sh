#!/usr/bin/env bash
# Plays a level in a real window on a virtual display, driven by key presses and mouse clicks from a small script,
# the way a person at the keyboard would. Prints "Success<N>" or "Fail<N>" from the game's log when the level ends.
#
#   tools/play-by-hand/play.sh LEVEL SCRIPT [GAME_BINARY]
#   PLAY_ARGS="--scene MainMenu" tools/play-by-hand/play.sh road SCRIPT    (start elsewhere than a level)
#
# Script lines: "wait S", "key KEY" (a short tap), "hold KEY S", "hold2 KEY KEY S" (two keys together),
# "click X Y" (screen pixels), "shot NAME" (saves NAME.png of the screen next to the log), "window" (prints the
# window's size and place). Needs Xvfb, xdotool and ImageMagick's import.
set -u
level=$1; script=$2
game=${3:-$(dirname "$0")/../../src/Groundwork/bin/Debug/net10.0/Groundwork}
out=${PLAY_OUT:-/tmp/play-by-hand-$level}
display=:${PLAY_DISPLAY:-77}
rm -rf "$out"; mkdir -p "$out"
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 & xvfb=$!
trap 'kill $game_pid $xvfb 2>/dev/null' EXIT
sleep 1
# shellcheck disable=SC2086 # PLAY_ARGS is a list of options
DISPLAY=$display "$game" ${PLAY_ARGS:---level $level} --data-dir "$out/data" >"$out/game.out" 2>&1 & game_pid=$!
sleep 4
export DISPLAY=$display
window=$(xdotool search --name Groundwork | head -1)
xdotool windowactivate --sync "$window" >/dev/null 2>&1 || true
while read -r cmd a b c; do
  case "$cmd" in
    wait) sleep "$a" ;;
    key) xdotool keydown "$a"; sleep 0.1; xdotool keyup "$a" ;;
    hold) xdotool keydown "$a"; sleep "$b"; xdotool keyup "$a" ;;
    hold2) xdotool keydown "$a" keydown "$b"; sleep "$c"; xdotool keyup "$a" keyup "$b" ;;
    # A click lasts a little longer than a frame, as a finger's does, so the game sees the button down.
    click) xdotool mousemove "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1 ;;
    shot) import -display "$display" -window root "$out/$a.png" ;;
    window) xdotool getwindowgeometry "$window" ;;
    ''|'#'*) ;;
    *) echo "play.sh: unknown step '$cmd'" >&2 ;;
  esac
done <"$script"
grep -E "^(Success|Fail)[0-9]+$|Window turned" "$out/data/groundwork.log" || echo "no result for level $level"
