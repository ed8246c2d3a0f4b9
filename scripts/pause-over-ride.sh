#!/usr/bin/env bash
# In the window, with xdotool: pauses over the bullet camera of a final bullet that does not win, and shows that
# the mission's time stands still until it is resumed. The human-skill bot plays mission 7 (seed 2: its first final
# bullet strikes a wall beside the bomber and rides); as that ride begins, Escape pauses it as a person would. Five
# real seconds of pictures follow (they must be pixel-identical), then Escape resumes the ride, and pictures of the
# ride and of the view back at the rifle show the clock going on; a second pause, closed with Enter, shows the time
# the clock has reached and that the bot waits for the person. Without a display it starts Xvfb of its own.
#
#   scripts/pause-over-ride.sh [OUT_DIR] [MISSION] [SEED]     # default: /tmp/marksman-pause, 7, 2
#
# Prints each picture's name with the compare figure (pixels that differ from the first paused picture) and the
# times on the pause panel. Look at the pictures: the pause panel's "TIME LEFT" is the clock.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-/tmp/marksman-pause}"
mission="${2:-7}"
seed="${3:-2}"
mkdir -p "$out"
rm -f "$out"/*.png
data="$(mktemp -d /tmp/marksman-pause-data.XXXXXX)"
xvfb_pid=""
game_pid=""
cleanup() {
    if [ -n "$game_pid" ]; then kill "$game_pid" 2>/dev/null || true; fi
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$data"
}
trap cleanup EXIT

for tool in xdotool import compare; do
    command -v "$tool" >/dev/null || { echo "pause-over-ride: $tool is needed (xdotool, imagemagick)" >&2; exit 2; }
done
# shellcheck source=scripts/display.sh
. "$root/scripts/display.sh"
need_display pause-over-ride "${PAUSE_DISPLAY:-96}"

dotnet build -c Release "$root/src/Marksman" -v q -nologo >/dev/null
game="$root/src/Marksman/bin/Release/net10.0/Marksman.dll"
log="$out/game.log"

dotnet "$game" --mission "$mission" --bot --bot-skill human --seed "$seed" --data-dir "$data" --verbose 2>"$log" >/dev/null &
game_pid=$!

# wait_for TEXT SECONDS: until the game's log carries TEXT (polled every 20 ms), or fail after SECONDS.
wait_for() {
    local text="$1" tries=$(( $2 * 50 ))
    while ! grep -q "$text" "$log"; do
        tries=$((tries - 1))
        if [ "$tries" -le 0 ] || ! kill -0 "$game_pid" 2>/dev/null; then
            echo "pause-over-ride: the game never logged \"$text\"" >&2
            exit 1
        fi
        sleep 0.02
    done
}

shot() { import -window root "$out/$1.png"; echo "$1.png at $(date -u +%T.%N | cut -c1-12)"; }

# The pointer goes over the window while the brief is up (free, so it turns nothing), which gives the window the keys.
xdotool search --sync --name Marksman >/dev/null
xdotool mousemove 640 360
wait_for "bullet camera: rides final bullet 1" 90
xdotool key Escape
sleep 0.5
shot paused-0s
sleep 2.5
shot paused-3s
sleep 2.5
shot paused-5s
sleep 1
shot paused-6s
for name in paused-3s paused-5s paused-6s; do
    # compare prints the count of differing pixels on standard error and exits 1 when there are any.
    figure="$(compare -metric AE "$out/paused-0s.png" "$out/$name.png" null: 2>&1 || true)"
    echo "compare -metric AE paused-0s.png $name.png: $figure"
done

xdotool key Escape
sleep 0.3
shot resumed-ride
wait_for "bullet camera: the ride ends" 30
if ! grep -q "the view goes back to the rifle" "$log"; then
    echo "pause-over-ride: this final bullet won the mission; try another seed" >&2
    exit 1
fi
sleep 0.3
shot rifle
# A second pause, by Enter's RESUME this time: its clock has gone on from the first, and the bot leaves it alone.
xdotool key Escape
sleep 0.5
shot paused-again-0s
sleep 3
shot paused-again-3s
figure="$(compare -metric AE "$out/paused-again-0s.png" "$out/paused-again-3s.png" null: 2>&1 || true)"
echo "compare -metric AE paused-again-0s.png paused-again-3s.png: $figure"
xdotool key Return
sleep 0.5
shot resumed-again
echo "pictures in $out; the game's log in $log"
