#!/bin/bash
# Frame cost and memory of the program's window against the empty window, in interleaved runs: for each
# round and state, the empty window runs first, then the program, both for 900 frames with --stats, on
# one Xvfb display of this script's own and Mesa's software OpenGL. The empty window sets the rasteriser's
# threads, keeps its picture offscreen and paces its frames as the program does, so the two differ only in
# what the program draws. Prints one line per run: the program's median and p99 CPU per frame and its peak
# memory as ratios to the empty window's run just before it, then the raw figures of both (ms, ms, MiB,
# frames shown late; for the program also the managed bytes its frame thread allocated after the warm-up).
#
# usage: compare.sh PROGRAM EMPTY_WINDOW [ROUNDS] [STATES...]
#   PROGRAM       the built ringstone program
#   EMPTY_WINDOW  the built Ringstone.EmptyWindow
#   STATES        any of: lobby idle quiet held moving autoplay (all by default)
# "idle" measures a match's first 15 s from frame 60, the end of the start banners included; "quiet" the
# board from frame 300 to 1200, after them (both windows leave the same frames out). A drag presses at (60, 493) in the window once the start banners are over (3.5 s in); "held" keeps
# it still, "moving" sweeps it between x 60 and 480 with a move every 16 ms.
set -euo pipefail
program=${1:?usage: compare.sh PROGRAM EMPTY_WINDOW [ROUNDS] [STATES...]}
empty=${2:?usage: compare.sh PROGRAM EMPTY_WINDOW [ROUNDS] [STATES...]}
rounds=${3:-3}
shift $(( $# < 3 ? $# : 3 ))
states=${*:-lobby idle quiet held moving autoplay}
work=$(mktemp -d)
display=:$(( 600 + RANDOM % 300 ))
Xvfb "$display" -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
sleep 1
export DISPLAY=$display LIBGL_ALWAYS_SOFTWARE=1

figures() { awk '/cpu per frame/{gsub(",","");m=$5;p=$8} /peak memory/{mem=$3} /late frames/{l=$3} /managed allocation/{a=$3} END{print m, p, mem, l, (a==""?"-":a)}'; }

run() {
  local state=$1
  rm -f "$work/results.db"
  case $state in
    lobby) "$program" --db "$work/results.db" --seed 5 --frames 900 --stats ;;
    idle) "$program" play --seed 5 --frames 900 --stats ;;
    quiet) "$program" play --seed 5 --frames 1200 --stats --stats-from 300 ;;
    autoplay) "$program" play --autoplay --seed 5 --frames 900 --stats ;;
    held|moving)
      ( sleep 3.5
        window=$(xdotool search --name Ringstone | head -1)
        xdotool mousemove --window "$window" 60 493 mousedown 1
        if [ "$state" = moving ]; then
          x=60; step=6
          for _ in $(seq 1 800); do
            x=$((x + step)); [ $x -ge 480 ] && step=-6; [ $x -le 60 ] && step=6
            xdotool mousemove --window "$window" $x 493; sleep 0.016
          done
        fi ) &
      local pointer=$!
      "$program" play --seed 5 --frames 900 --stats
      kill $pointer 2>/dev/null || true; wait $pointer 2>/dev/null || true
      xdotool mouseup 1 ;;
    *) echo "compare.sh: unknown state '$state' (lobby, idle, quiet, held, moving, autoplay)" >&2; exit 2 ;;
  esac
}

echo "round state p50-ratio p99-ratio memory-ratio | empty: p50 p99 MiB late | program: p50 p99 MiB late allocated"
for round in $(seq 1 "$rounds"); do
  for state in $states; do
    if [ "$state" = quiet ]; then e=$("$empty" --frames 1200 --stats --stats-from 300 | figures)
    else e=$("$empty" --frames 900 --stats | figures); fi
    g=$(run "$state" 2>/dev/null | figures)
    echo "$round $state $e $g" | awk '{printf "%s %s %.2f %.2f %.2f | %s %s %s %s | %s %s %s %s %s\n", $1, $2, $8/$3, $9/$4, $10/$5, $3, $4, $5, $6, $8, $9, $10, $11, $12}'
  done
done
