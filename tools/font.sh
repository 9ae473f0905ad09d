#!/bin/bash
# Copies the game font (Quicksand Bold, SIL Open Font License 1.1) from Debian's
# fonts-quicksand package into assets/Fonts (or into the folder given, for check-assets.sh), with its
# licence beside it.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-assets}
SRC=/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf
COPYRIGHT=/usr/share/doc/fonts-quicksand/copyright
[ -f "$SRC" ] || { echo "missing $SRC: apt-get install fonts-quicksand" >&2; exit 1; }
mkdir -p "$out/Fonts"
cp "$SRC" "$out/Fonts/Game.ttf"
{
  echo "Game.ttf is Quicksand Bold, version 3.000."
  echo "Copyright 2011 The Quicksand Project Authors"
  echo "(https://github.com/andrew-paglinawan/QuicksandFamily), with Reserved Font Name \"Quicksand\"."
  echo "Designed by Andrew Paglinawan; the 2016 revision by Thomas Jockin."
  echo "Licensed under the SIL Open Font License, Version 1.1, reproduced below."
  echo "Taken unmodified from the Debian package fonts-quicksand; renamed to Game.ttf only."
  echo
  # The licence text as Debian ships it (indented, '.' for blank lines).
  sed -n '/^License: OFL-1.1/,$p' "$COPYRIGHT" | sed '1d' | sed -e 's/^ //' -e 's/^\.$//' \
    | sed -e '/^Files:/,$d' | sed -e :a -e '/^\n*$/{$d;N;ba' -e '}'
} > "$out/Fonts/LICENSE-Game.txt"
