# Sourced by the test scripts: when DISPLAY is unset and Xvfb is installed, starts a virtual
# display on a number nobody holds (neither its lock file nor its socket exists), exports
# DISPLAY, and leaves its process id in started_xvfb for the caller to stop.
started_xvfb=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
    n=$((90 + RANDOM % 200))
    while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    started_xvfb=$!
    export DISPLAY=":$n"
    for _ in $(seq 50); do
        [ -e "/tmp/.X11-unix/X$n" ] && break
        sleep 0.1
    done
fi
