#!/usr/bin/env bash
# Runs the whole suite ROUNDS times in COPIES parallel streams (default 3 x 2) and prints each run's summary line:
# the steady-play allocation test once failed under load, when other tests' collections retired this thread's
# allocation context mid-frame. Use it to check that the allocation tests hold on a loaded machine.
set -uo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-3}; copies=${2:-2}
dotnet build tests/Marksman.Tests >/dev/null || exit 1
out=$(mktemp -d)
for c in $(seq 1 "$copies"); do
  ( for r in $(seq 1 "$rounds"); do dotnet test --no-build tests/Marksman.Tests > "$out/run-$c-$r.log" 2>&1; done ) &
done
wait
for f in "$out"/run-*.log; do
  printf '%s: %s\n' "$(basename "$f")" "$(grep -o 'Failed: .*Total: *[0-9]*' "$f" | tail -1)"
  grep -A1 "Error Message" "$f" | sed -n 2p
done
