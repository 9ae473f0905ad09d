#!/usr/bin/env bash
# Regenerates the pinned recordings the replay tests check: three short simulated matches, the
# design data they were played with, and the score, draw count and draw hash each must replay to.
# Run it when the game's rules or its design data change on purpose, and commit what it writes.
set -euo pipefail
cd "$(dirname "$0")/.."
out=tests/Ringstone.Match.Tests/Replays/Pinned
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build src/Ringstone.Desktop -c Release -nologo -clp:ErrorsOnly
program=src/Ringstone.Desktop/bin/Release/net10.0/ringstone.dll
rm -f "$out"/*.rgrc "$out"/expected.jsonl
dotnet "$program" simulate --seed 2026 --matches 3 --param timer_duration=6 --db "$work/results.db" --record "$work" \
  | grep '^{"match"' > "$out/expected.jsonl"
cp "$work"/*.rgrc "$out/"
cp assets/Settings/DesignSettings.json "$out/DesignSettings.json"
echo "make-recordings: wrote $(ls "$out"/*.rgrc | wc -l) recordings to $out"
