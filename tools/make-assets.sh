#!/bin/bash
# Regenerates every file under assets/ (except DesignSettings, which the game owns), or, given a
# folder, writes them there instead and leaves assets/ alone (check-assets.sh does that).
# Needs Debian's packages listed in tools/README.md; uses the system Python 3.
# usage: make-assets.sh [OUT_DIR]; exits with 3 when a tool is missing, having written nothing.
set -euo pipefail
tools=$(cd "$(dirname "$0")" && pwd)
PY=/usr/bin/python3
missing=""
for cmd in rsvg-convert oggenc lame espeak-ng; do
  command -v "$cmd" >/dev/null || missing="$missing $cmd"
done
[ -x "$PY" ] && "$PY" -c "import numpy, PIL" 2>/dev/null || missing="$missing python3-numpy/python3-pil"
[ -f /usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf ] || missing="$missing fonts-quicksand"
if [ -n "$missing" ]; then
  echo "missing:$missing (see tools/README.md for the apt-get line)" >&2
  exit 3
fi
if [ $# -gt 0 ]; then
  mkdir -p "$1"
  out=$(cd "$1" && pwd)
else
  out=$(dirname "$tools")/assets
fi
export RINGSTONE_ASSETS_OUT="$out"
cd "$tools"
bash font.sh "$out"          # the font first: the logo is drawn with it
"$PY" gems.py                # then the gems: the logo and effects use them
"$PY" powerups.py
"$PY" effects.py
"$PY" backgrounds.py
"$PY" board.py
"$PY" ui.py
"$PY" sounds.py
"$PY" music.py
"$PY" voice.py
echo "assets regenerated in $out"
