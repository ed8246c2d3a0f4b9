#!/usr/bin/env bash
# Soak: the bot plays MISSIONS missions in a row (default 60) in one headless run, and the game's
# resident memory is sampled while it plays; prints it at the start, the middle and the end, so a
# leak shows as a climb from one to the next.
#
#   scripts/soak.sh [MISSIONS]
set -uo pipefail
cd "$(dirname "$0")/.."

missions=${1:-60}
dotnet build src/Marksman -c Release -v quiet -nologo >/dev/null || { echo "soak: the build failed" >&2; exit 1; }
game=$(ls src/Marksman/bin/Release/net*/Marksman.dll | head -n 1)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

dotnet "$game" --headless --bot --max-missions "$missions" --data-dir "$data" >"$data/summary" 2>"$data/stderr" &
game_pid=$!
samples=()
while kill -0 "$game_pid" 2>/dev/null; do
  rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$game_pid/status" 2>/dev/null)
  [ -n "$rss" ] && samples+=("$rss")
  sleep 0.5
done
wait "$game_pid"
code=$?

n=${#samples[@]}
if [ "$n" -lt 3 ]; then
  echo "soak: the run ended too soon to sample (exit $code): $(cat "$data/stderr")" >&2
  exit 1
fi
# The first second is start-up; "start" is the first sample after it.
start=${samples[$(( n > 4 ? 2 : 0 ))]}
middle=${samples[$(( n / 2 ))]}
end=${samples[$(( n - 1 ))]}
echo "soak: $missions missions, exit $code, $(( n / 2 )) s sampled; resident memory at start ${start} kB, middle ${middle} kB, end ${end} kB"
echo "soak: summary $(cat "$data/summary")"
[ -s "$data/stderr" ] && echo "soak: standard error: $(head -c 2000 "$data/stderr")"
[ "$code" -eq 0 ]
