#!/usr/bin/env bash
# Two pictures through the scope of a miss's mark, the range readout and the reticle: mission 1 at about 100 m
# (a pale wall beside the criminal) and mission 12 at about 365 m (the supermarket's front beside the thugs).
# Each run plays a hand-written input file from scripts/scope-marks/ (answer the brief, turn to the wall, zoom,
# hold the breath, fire once, look a little aside so the mark is not under the cross hairs) in a 1280x720
# window, and saves the picture a second and a half after the impact. The files' frames are laid down here at a
# sixtieth of a second each, so the sway, the kick and the shot are the same on any machine.
#
#   scripts/scope-marks.sh [OUT_DIR]      # default: docs/screenshots
#
# Without a display it starts a virtual X server (Xvfb) of its own.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/docs/screenshots}"
mkdir -p "$out"
work="$(mktemp -d /tmp/marksman-marks.XXXXXX)"
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
    command -v Xvfb >/dev/null || { echo "scope-marks: no display and no Xvfb; install xvfb or set DISPLAY" >&2; exit 2; }
    display=":${SHOTS_DISPLAY:-96}"
    Xvfb "$display" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY="$display"
    sleep 1
fi

dotnet build -c Release "$root/src/Marksman" -v q -nologo >/dev/null
game="$root/src/Marksman/bin/Release/net10.0/Marksman.dll"

# mark NAME MISSION EVENTS AT: one run of a mission with its input, one picture at AT seconds of game time.
mark() {
    local name="$1" mission="$2" events="$3" at="$4"
    local data="$work/$name" replay="$work/$name.jsonl"
    mkdir -p "$data"
    # A player who has answered the ad question and opened every mission.
    cat > "$data/prefs.json" <<JSON
{ "showConsent": 1, "setConsent": 0, "unlockedlevelsno": 15, "currentselectedlevel": $mission, "totalcoins": 0, "currentequipedgunid": 0 }
JSON
    # Fixed frames a little past the picture, then the events (the game orders them by time).
    local frames
    frames=$(awk -v at="$at" 'BEGIN { print int(at * 60) + 60 }')
    { for ((i = 0; i < frames; i++)); do echo '{"t":0,"type":"frame","dt":0.016666668}'; done; cat "$events"; } > "$replay"
    if ! dotnet "$game" --data-dir "$data" --seed 1 --mission "$mission" --replay-input "$replay" \
        --screenshot "$out/$name.png" --at "$at" >/dev/null 2>"$work/$name.err"; then
        echo "scope-marks: $name failed:" >&2
        cat "$work/$name.err" >&2
        exit 1
    fi
    echo "$out/$name.png"
}

mark scope-mark-100m 1 "$root/scripts/scope-marks/mission-1-100m.jsonl" 11
mark scope-mark-365m 12 "$root/scripts/scope-marks/mission-12-365m.jsonl" 12.5
