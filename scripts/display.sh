# Sourced by the scripts that play the game in a window. need_display NAME NUMBER: when there is no display,
# starts a virtual X server (Xvfb) on :NUMBER, exports DISPLAY and sets xvfb_pid for the caller's cleanup to kill;
# with a display already there it leaves xvfb_pid empty. NAME is the script's name in its messages.
need_display() {
    local name="$1" number="$2"
    xvfb_pid=""
    if [ -n "${DISPLAY:-}" ]; then return 0; fi
    command -v Xvfb >/dev/null || { echo "$name: no display and no Xvfb; install xvfb or set DISPLAY" >&2; exit 2; }
    Xvfb ":$number" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=":$number"
    sleep 1
}
