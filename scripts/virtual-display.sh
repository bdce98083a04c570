# Sourced by the test scripts: when DISPLAY is unset and Xvfb is installed, starts a virtual
# display on a number nobody holds (neither its lock file nor its socket exists), exports
# DISPLAY, and leaves its process id in started_xvfb for the caller to stop. Another run may take
# the same number between the look and the start; the lock file then names the other server, so
# this one tries the next number.
started_xvfb=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
    n=$((90 + RANDOM % 200))
    for _ in $(seq 20); do
        while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
        Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
        started_xvfb=$!
        # A busy machine may take a while to start it; one that lost the number exits.
        for _ in $(seq 600); do
            [ -e "/tmp/.X11-unix/X$n" ] && break
            kill -0 "$started_xvfb" 2>/dev/null || break
            sleep 0.1
        done
        if kill -0 "$started_xvfb" 2>/dev/null && [ "$(tr -d ' \n' < "/tmp/.X$n-lock" 2>/dev/null)" = "$started_xvfb" ]; then
            export DISPLAY=":$n"
            break
        fi
        kill "$started_xvfb" 2>/dev/null
        started_xvfb=""
        n=$((n + 1))
    done
fi
