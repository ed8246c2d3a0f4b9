#!/usr/bin/env bash
# Starts the game window many times in a row against one virtual X server and counts the exit codes.
# Every start must end with 0 (it ran) or 2 (it said in one line why it could not): anything else,
# a crash of the graphics library above all, is a fault.
#
#   scripts/window-starts.sh [COUNT] [DISPLAY_NUMBER] [XVFB_OPTIONS...]
#
# COUNT defaults to 100 and the display to :151. By default the server resets whenever its last client
# leaves (Xvfb's own default), the harder case for a window that opens right after a probe; pass
# -noreset to try the server the way the tests start it.
set -uo pipefail
cd "$(dirname "$0")/.."

count=${1:-100}
number=${2:-151}
shift $(( $# > 2 ? 2 : $# ))

dotnet build src/Marksman -v quiet -nologo >/dev/null || { echo "window-starts: the build failed" >&2; exit 1; }
game=$(ls src/Marksman/bin/Debug/net*/Marksman.dll | head -n 1)

Xvfb ":$number" -screen 0 1280x720x24 -nolisten tcp "$@" >/dev/null 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null' EXIT
for _ in $(seq 100); do [ -S "/tmp/.X11-unix/X$number" ] && break; sleep 0.1; done

data=$(mktemp -d)
declare -A exits=()
bad=0
for i in $(seq "$count"); do
  DISPLAY=":$number" dotnet "$game" --scene test --max-seconds 0.2 --data-dir "$data" >/dev/null 2>"$data/stderr"
  code=$?
  exits[$code]=$(( ${exits[$code]:-0} + 1 ))
  if [ "$code" -ne 0 ] && [ "$code" -ne 2 ]; then
    bad=$(( bad + 1 ))
    echo "start $i: exit $code: $(tail -n 3 "$data/stderr" | tr '\n' ' ')" >&2
  fi
done
rm -rf "$data"

summary=""
for code in $(printf '%s\n' "${!exits[@]}" | sort -n); do summary+=" exit $code: ${exits[$code]};"; done
echo "window-starts: $count starts on :$number ($*):$summary others than 0 or 2: $bad"
[ "$bad" -eq 0 ]
