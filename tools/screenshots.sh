#!/usr/bin/env bash
# Remakes the README's screenshots, docs/*.png, from the program's own --screenshot in a window on an
# X server of its own (Xvfb). Each picture is one frame of a seeded run with --fixed-step (every
# window frame advances the game by 1/60 s), so a frame number names one moment of play and the same
# pictures come out on every run on one machine. The frame numbers below were picked by looking at
# the pictures: when the game's timings change, look at each again and move its number.
#
# Needs: dotnet, Xvfb and Mesa (as for the window tests, see test.sh). Optional: faketime, which
# pins the date the result screen lists the match under (without it that one line shows the
# current time); /usr/bin/python3 with Pillow, which recompresses the PNGs losslessly.
set -euo pipefail
cd "$(dirname "$0")/.."

program=src/Ringstone.Desktop/bin/Release/net10.0/ringstone.dll
out=docs
work=$(mktemp -d)
xvfb_pid=

cleanup() {
  # TERM lets the server remove its lock file and socket; a killed one leaves them behind.
  if [ -n "$xvfb_pid" ] && kill -0 "$xvfb_pid" 2>/dev/null; then
    kill -TERM "$xvfb_pid" 2>/dev/null || true
    wait "$xvfb_pid" 2>/dev/null || true
  fi
  rm -rf "$work"
}
trap cleanup EXIT

command -v Xvfb >/dev/null 2>&1 || { echo "screenshots: Xvfb is missing (apt-get install xvfb)" >&2; exit 1; }

# The build is incremental: quick when nothing changed.
dotnet build src/Ringstone.Desktop -c Release -nologo -clp:ErrorsOnly

# An X server on a free display number, away from the low ones other servers take. -noreset: without
# it the server resets when its last client leaves, and the next run could fail to open the display.
# Xvfb writes the number to -displayfd once it accepts connections; a number in use makes it exit.
display=
first=$((100 + $$ % 800))
for attempt in $(seq 0 19); do
  number=$((100 + (first - 100 + attempt * 37) % 800))
  [ -e "/tmp/.X$number-lock" ] && continue
  : > "$work/displayfd"
  Xvfb ":$number" -displayfd 3 -noreset -screen 0 1280x1024x24 -nolisten tcp 3>"$work/displayfd" 2>"$work/xvfb.log" &
  xvfb_pid=$!
  for _ in $(seq 150); do
    if [ -s "$work/displayfd" ]; then display=":$number"; break; fi
    kill -0 "$xvfb_pid" 2>/dev/null || break
    sleep 0.1
  done
  [ -n "$display" ] && break
  kill -TERM "$xvfb_pid" 2>/dev/null || true
  wait "$xvfb_pid" 2>/dev/null || true
  xvfb_pid=
done
[ -n "$display" ] || { echo "screenshots: Xvfb did not start:" >&2; cat "$work/xvfb.log" >&2; exit 1; }

# Software rendering, a fixed time zone for the result's date, and the log, settings and results of
# these runs kept apart from the player's own.
export DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1 TZ=UTC
export XDG_STATE_HOME="$work/state" XDG_DATA_HOME="$work/data"
log="$XDG_STATE_HOME/ringstone/ringstone.log"

fake=()
if command -v faketime >/dev/null 2>&1; then
  # Only the wall clock is pinned (frozen); the monotonic clock, which timeouts use, runs on.
  export FAKETIME_DONT_FAKE_MONOTONIC=1
  fake=(faketime '2026-03-14 15:09:00')
else
  echo "screenshots: faketime is missing: result.png lists the match under the current time (apt-get install faketime)" >&2
fi

if /usr/bin/python3 -c 'import PIL' 2>/dev/null; then repack=yes; else repack=no; fi

mkdir -p "$out"

# shot NAME FRAMES ARGS...: runs the program for FRAMES frames and keeps the last one as docs/NAME.png.
shot() {
  local name=$1 frames=$2
  shift 2
  local png="$work/$name.png"
  if ! "${fake[@]}" dotnet "$program" "$@" --fixed-step --frames "$frames" --screenshot "$png" >"$work/$name.out" 2>&1 || [ ! -s "$png" ]; then
    echo "screenshots: the run for $name.png failed:" >&2
    cat "$work/$name.out" "$log" >&2
    exit 1
  fi
  if [ "$repack" = yes ]; then
    # The window's alpha is always opaque: RGB with zlib's best compression loses nothing.
    /usr/bin/python3 -c 'import sys; from PIL import Image; Image.open(sys.argv[1]).convert("RGB").save(sys.argv[2], optimize=True)' "$png" "$out/$name.png"
  else
    cp "$png" "$out/$name.png"
  fi
  echo "screenshots: $out/$name.png"
}

# expect NAME TEXT: the run's log must say TEXT, or the frame caught another moment than meant.
expect() {
  grep -qF "$2" "$log" || { echo "screenshots: $1.png: the log lacks \"$2\":" >&2; cat "$log" >&2; exit 1; }
}

# The lobby on a fresh results file: its very first start brings the "How to play" card up.
shot lobby 60 --db "$work/lobby.db" --seed 1
expect lobby "How to play is up: the first start."

# A design copy that levels up after 3 broken gems (not 300) and says a praise word from the first
# break on (not only in chains of 3): the greedy bot's first move raises both banners in one frame.
design="$work/design.json"
sed -e 's/"diamondsToLevelUp": 300,/"diamondsToLevelUp": 3,/' -e 's/"wordsComboMin": 3,/"wordsComboMin": 1,/' \
  assets/Settings/DesignSettings.json > "$design"
[ "$(diff assets/Settings/DesignSettings.json "$design" | grep -c '^>')" = 2 ] \
  || { echo "screenshots: the design copy's two changes did not apply; check the sed patterns" >&2; exit 1; }
shot match 227 play --seed 7 --design "$design" --autoplay --bot greedy
expect match "The clock starts."

# A Cross power-up firing a moment after it was made: its row and column break at once.
shot break 273 play --seed 3 --autoplay --bot greedy
expect break "The clock starts."

# An 8-second clock with 4 seconds left: the clock runs through the breaks.
shot final-seconds 440 play --seed 7 --param timer_duration=8 --autoplay --bot greedy
expect final-seconds "The clock starts."

# A match from the lobby, on a results file past its first start, and its result screen: up from
# frame 625 or so, until the bot presses Play again 1.2 s (72 frames) later.
db="$work/result.db"
dotnet "$program" --db "$db" --seed 1 --fixed-step --frames 5 >"$work/first-start.out" 2>&1 \
  || { cat "$work/first-start.out" >&2; exit 1; }
shot result 665 --db "$db" --seed 7 --param timer_duration=5 --autoplay --bot greedy
expect result "Result of match 1 drawn"
if grep -qF "Match 2 starts" "$log"; then
  echo "screenshots: result.png: the bot had already started the next match; take an earlier frame" >&2
  exit 1
fi

echo "screenshots: done; look at each picture before committing it"
