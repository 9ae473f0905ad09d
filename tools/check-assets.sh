#!/bin/bash
# Checks that the committed assets are what the scripts make: regenerates everything into a
# temporary folder (assets/ is never written) and compares it with assets/, PNGs by their pixels
# (within 1 a channel), every other file byte for byte (see compare_assets.py).
# usage: check-assets.sh [--skip-missing]
#   --skip-missing  when a tool is missing, or not at the version tools/README.md records, say the
#                   check was skipped and exit 0 (test.sh uses it); under CI=true it fails instead,
#                   so a CI machine can't pass the check by lacking the tools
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

# Under CI=true a check that cannot run is a failure: CI is where the assets are held to the scripts.
ci=0
[ "${CI:-}" = true ] && ci=1
# Says why the check cannot be trusted here, then skips it or (under CI) fails it.
cannot_check() {
  if [ "$ci" = 1 ]; then
    echo "check-assets: FAILED under CI=true, $1; install the versions tools/README.md records (test.sh does, as root)" >&2
    exit 1
  fi
  echo "check-assets: skipped, $1"
  exit 0
}

# The versions the committed assets were made with; another version may make other bytes, so under
# --skip-missing (the test command) a machine with other versions skips the check instead of failing
# it, outside CI.
packages=$(bash "$tools/asset-packages.sh")
other_versions=""
if command -v dpkg-query >/dev/null; then
  while read -r package recorded; do
    state=$(dpkg-query -W -f='${db:Status-Status} ${Version}' "$package" 2>/dev/null || true)
    installed=none
    [ "${state%% *}" != installed ] || installed=${state#* }
    if [ "$installed" != "$recorded" ]; then
      echo "check-assets: note: $package is $installed here; the assets were made with $recorded"
      other_versions="$other_versions $package"
    fi
  done <<< "$packages"
elif [ "$skip_missing" = 1 ] && [ "$ci" = 1 ]; then
  cannot_check "there is no dpkg-query here to tell the asset tools' versions"
fi

if [ -n "$other_versions" ] && [ "$skip_missing" = 1 ]; then
  cannot_check "the asset tools here are not the versions the assets were made with:$other_versions"
fi

status=0
bash "$tools/make-assets.sh" "$work/assets" > "$work/make.log" 2>&1 || status=$?
if [ "$status" = 3 ] && [ "$skip_missing" = 1 ]; then
  cannot_check "the asset tools are not installed: $(cat "$work/make.log")"
fi
if [ "$status" != 0 ]; then
  cat "$work/make.log" >&2
  echo "check-assets: make-assets.sh failed (exit $status)" >&2
  exit 1
fi
/usr/bin/python3 "$tools/compare_assets.py" "$work/assets" "$(dirname "$tools")/assets"
