#!/usr/bin/env bash
# Prints the win-rate table of the built-in player: for each mission, SEEDS headless runs with --bot at the given
# skill (human by default), and per mission the wins, the mean shots and game seconds, and the failure reasons.
#   bench/scripts/win-rates.sh [human|perfect] [SEEDS] [PARALLEL] [MISSIONS]
# MISSIONS is a list such as "11 12 15" (all fifteen by default).
set -euo pipefail
skill="${1:-human}"
seeds="${2:-20}"
parallel="${3:-6}"
missions="${4:-$(seq 1 15)}"
root="$(cd "$(dirname "$0")/../.." && pwd)"
dotnet build -v q -nologo "$root/src/Marksman" >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# The runs use a copy of the build, so a rebuild while they go does not mix two builds in one table.
cp -r "$root/src/Marksman/bin/Debug/net10.0" "$work/app"
app="$work/app/Marksman.dll"

for mission in $missions; do
  for seed in $(seq 1 "$seeds"); do
    echo "$mission $seed"
  done
done | xargs -P "$parallel" -n 2 sh -c '
  dotnet "$0" --headless --mission "$1" --bot --bot-skill "'"$skill"'" --seed "$2" --data-dir "'"$work"'/$1-$2" 2>/dev/null | tail -n 1 > "'"$work"'/$1-$2.json"
' "$app"

python3 - "$work" "$seeds" "$skill" $missions <<'PY'
import json, os, sys
from collections import Counter
work, seeds, skill = sys.argv[1], int(sys.argv[2]), sys.argv[3]
missions = [int(m) for m in sys.argv[4:]]
print(f"skill {skill}, {seeds} seeds per mission")
print(f"{'mission':>7} {'wins':>6} {'rate':>5} {'shots':>6} {'seconds':>8}  failures")
for m in missions:
    runs = []
    for s in range(1, seeds + 1):
        try:
            with open(os.path.join(work, f"{m}-{s}.json")) as f:
                runs.append(json.loads(f.read()))
        except (OSError, ValueError):
            runs.append({"outcome": "no result"})
    wins = sum(r.get("outcome") == "complete" for r in runs)
    shots = [r["stats"]["shots"] for r in runs if "stats" in r]
    secs = [r["stats"]["seconds"] for r in runs if "stats" in r]
    reasons = Counter(r.get("reason", r.get("outcome")) for r in runs if r.get("outcome") != "complete")
    mean = lambda xs: sum(xs) / len(xs) if xs else 0.0
    fails = ", ".join(f"{k} {v}" for k, v in reasons.most_common()) or "-"
    print(f"{m:>7} {wins:>3}/{seeds:<2} {wins / seeds:>5.0%} {mean(shots):>6.1f} {mean(secs):>8.1f}  {fails}")
PY
