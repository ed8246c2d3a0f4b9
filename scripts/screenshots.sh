#!/usr/bin/env bash
# Renders the README's pictures into docs/screenshots/: the main menu, a mission brief, the scope at a wide and
# a close zoom, the bullet camera, the complete panel, the level screen and a miss's mark through the scope near
# and far, each from its own run of the game in a 1280x720 window. Without a display it starts a virtual X server
# (Xvfb) of its own.
#
#   scripts/screenshots.sh [OUT_DIR]      # default: docs/screenshots
#
# Each picture is taken at a moment of game time (--at); the bot plays the runs that need a shot fired, and
# xdotool presses what a player would for the rest (the level screen, the scope's zoom). The moments are tuned
# to where each view shows on a quiet machine: look at the pictures before committing them. The marks' runs play
# hand-written input files from scripts/scope-marks/ at fixed frames instead, so they come out the same anywhere.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/docs/screenshots}"
mkdir -p "$out"
work="$(mktemp -d /tmp/marksman-shots.XXXXXX)"
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
    command -v xdotool >/dev/null || { echo "screenshots: xdotool is needed to press the menus' buttons" >&2; exit 2; }
fi
# shellcheck source=scripts/display.sh
. "$root/scripts/display.sh"
need_display screenshots "${SHOTS_DISPLAY:-97}"

dotnet build -c Release "$root/src/Marksman" -v q -nologo >/dev/null
game="$root/src/Marksman/bin/Release/net10.0/Marksman.dll"

# A player who has answered the ad question, won six missions and saved some coins.
seasoned() {
    local dir="$work/$1"
    mkdir -p "$dir"
    cat > "$dir/prefs.json" <<'JSON'
{
  "showConsent": 1,
  "setConsent": 0,
  "unlockedlevelsno": 7,
  "currentselectedlevel": 7,
  "totalcoins": 2350,
  "currentequipedgunid": 0
}
JSON
    echo "$dir"
}

# press SECONDS ACTION...: after a pause, what a player does in the window (xdotool commands, one per argument).
press() {
    sleep "$1"
    shift
    for action in "$@"; do
        # shellcheck disable=SC2086
        case "$action" in
            sleep\ *) sleep "${action#sleep }" ;;
            *) xdotool $action; sleep 0.3 ;;
        esac
    done
}

# shot NAME AT [options...]: one run, one picture.
shot() {
    local name="$1" at="$2"
    shift 2
    local data
    data="$(seasoned "$name")"
    if ! dotnet "$game" --data-dir "$data" --seed 1 --screenshot "$out/$name.png" --at "$at" "$@" >/dev/null 2>"$work/$name.err"; then
        echo "screenshots: $name failed:" >&2
        cat "$work/$name.err" >&2
        exit 1
    fi
    echo "$out/$name.png"
}

# framed EVENTS AT: an input file of EVENTS after fixed sixtieth-of-a-second frames a little past AT seconds, so the
# sway, the kick and the shot do not hang on the machine's frame rate.
framed() {
    local replay
    replay="$work/$(basename "$1")"
    { for ((i = 0; i < ${2%.*} * 60 + 120; i++)); do echo '{"t":0,"type":"frame","dt":0.016666668}'; done; cat "$1"; } > "$replay"
    echo "$replay"
}

click_missions="mousemove 260 372 mousedown 1 sleep 0.15 mouseup 1"
# The brief counts real seconds while it types, and OK shows only once it is typed: Enter is pressed each second
# until then (in play it does nothing). The pointer first goes over the window, which gives it the keys.
ok=("mousemove 640 600" "key Return" "sleep 1" "key Return" "sleep 1" "key Return" "sleep 1" "key Return" "sleep 1"
    "key Return" "sleep 1" "key Return" "sleep 1" "key Return" "sleep 1" "key Return")
wheel="click 4"

shot main-menu 6
press 8 "$click_missions" & shot level-screen 12
shot brief 6 --mission 12
# Mission 14's robbers are at the gas station about 9 degrees below the start view and a little to the left
# (a tenth of a degree per pixel of mouse motion with the scope down): the view is lowered on to them first.
aim="mousemove_relative -- -8 108"
press 3 "${ok[@]}" "$aim" "$wheel" "$wheel" & shot scope-wide 16 --mission 14
press 3 "${ok[@]}" "$aim" "$wheel" "$wheel" "$wheel" "$wheel" "$wheel" & shot scope-close 16 --mission 14
shot bullet-camera 6 --mission 8 --bot
shot complete 6.5 --mission 1 --bot
# A miss beside the target, the view moved a little aside after the impact so the mark is not under the cross hairs:
# a pale wall at about 100 m in mission 1, the supermarket's front at about 365 m in mission 12.
shot scope-mark-100m 11 --mission 1 --replay-input "$(framed "$root/scripts/scope-marks/mission-1-100m.jsonl" 11)"
shot scope-mark-365m 12.5 --mission 12 --replay-input "$(framed "$root/scripts/scope-marks/mission-12-365m.jsonl" 12.5)"
