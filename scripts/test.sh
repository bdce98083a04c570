#!/usr/bin/env bash
# Runs every test: engine, game and the real window under a virtual display.
# Prints "tests: N passed, M failed" as its last line.
set -uo pipefail
cd "$(dirname "$0")/.."

source scripts/virtual-display.sh
cleanup() { [ -n "$started_xvfb" ] && kill "$started_xvfb" 2>/dev/null; }
trap cleanup EXIT

log=$(mktemp)
dotnet test WhiskerFlats.slnx --nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    # The build itself failed, or a test host crashed: count it as a failure.
    failed=1
fi
rm -f "$log"
echo "tests: $passed passed, $failed failed"
[ "$status" -eq 0 ]
