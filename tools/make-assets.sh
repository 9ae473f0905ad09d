#!/bin/bash
# Regenerates every file under assets/ (except DesignSettings, which the game owns).
# Needs Debian's packages listed in tools/README.md; uses the system Python 3.
set -euo pipefail
cd "$(dirname "$0")"
PY=/usr/bin/python3
missing=""
for cmd in rsvg-convert oggenc lame espeak-ng; do
  command -v "$cmd" >/dev/null || missing="$missing $cmd"
done
"$PY" -c "import numpy, PIL" 2>/dev/null || missing="$missing python3-numpy/python3-pil"
[ -f /usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf ] || missing="$missing fonts-quicksand"
if [ -n "$missing" ]; then
  echo "missing:$missing (see tools/README.md for the apt-get line)" >&2
  exit 1
fi
bash font.sh                 # the font first: the logo is drawn with it
"$PY" gems.py                # then the gems: the logo and effects use them
"$PY" powerups.py
"$PY" effects.py
"$PY" backgrounds.py
"$PY" board.py
"$PY" ui.py
"$PY" sounds.py
"$PY" music.py
"$PY" voice.py
echo "assets regenerated"
