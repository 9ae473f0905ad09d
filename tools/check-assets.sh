#!/bin/bash
# Checks that the committed assets are what the scripts make: regenerates everything into a
# temporary folder (assets/ is never written) and compares it with assets/, PNGs by their pixels
# (within 1 a channel), every other file byte for byte (see compare_assets.py).
# usage: check-assets.sh [--skip-missing]
#   --skip-missing  when a tool is missing, or not at the version tools/README.md records, say the
#                   check was skipped and exit 0 (test.sh uses it)
set -euo pipefail
tools=$(cd "$(dirname "$0")" && pwd)
skip_missing=0
case "${1:-}" in
  "") ;;
  --skip-missing) skip_missing=1 ;;
  *) echo "usage: check-assets.sh [--skip-missing]" >&2; exit 2 ;;
esac
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The versions the committed assets were made with; another version may make other bytes, so under
# --skip-missing (the test command) a machine with other versions skips the check instead of failing it.
other_versions=0
if command -v dpkg-query >/dev/null; then
  # The rows of the README's "| Package | Version |" table, up to the blank line after it.
  while read -r package recorded; do
    installed=$(dpkg-query -W -f='${Version}' "$package" 2>/dev/null || echo "none")
    if [ "$installed" != "$recorded" ]; then
      echo "check-assets: note: $package is $installed here; the assets were made with $recorded"
      other_versions=1
    fi
  done < <(awk '/^\| Package \| Version \|$/ { on = 1; next } on && !/^\|/ { exit } on && /^\| `/ { gsub(/[`|]/, ""); print $1, $2 }' "$tools/README.md")
fi

if [ "$other_versions" = 1 ] && [ "$skip_missing" = 1 ]; then
  echo "check-assets: skipped, the asset tools here are not the versions the assets were made with"
  exit 0
fi

status=0
bash "$tools/make-assets.sh" "$work/assets" > "$work/make.log" 2>&1 || status=$?
if [ "$status" = 3 ] && [ "$skip_missing" = 1 ]; then
  echo "check-assets: skipped, the asset tools are not installed: $(cat "$work/make.log")"
  exit 0
fi
if [ "$status" != 0 ]; then
  cat "$work/make.log" >&2
  echo "check-assets: make-assets.sh failed (exit $status)" >&2
  exit 1
fi
/usr/bin/python3 "$tools/compare_assets.py" "$work/assets" "$(dirname "$tools")/assets"
