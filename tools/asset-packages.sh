#!/bin/bash
# Prints the Debian packages the asset scripts need, each with the version the committed assets
# were made with, one "package version" a line: the rows of the "| Package | Version |" table in
# tools/README.md, up to the blank line after it. check-assets.sh compares them with what is
# installed; test.sh installs them. Fails when the table has no rows, so a renamed heading can't make
# every machine look as if it had the right versions.
set -euo pipefail
awk '/^\| Package \| Version \|$/ { on = 1; next }
     on && !/^\|/ { exit }
     on && /^\| `/ { gsub(/[`|]/, ""); print $1, $2; rows++ }
     END { if (!rows) { print "asset-packages: no rows in the | Package | Version | table of " FILENAME > "/dev/stderr"; exit 1 } }' \
  "$(dirname "$0")/README.md"
