#!/usr/bin/env bash
# Play input test: level 1:3 in a window under a virtual X screen, played with the mouse through
# xdotool as a player would: Enter dismisses the objective, a 300 px move to the right turns the
# view (the game's log names the heading before and after), the held left button fires the guns
# (one log line a burst), M opens the full-screen map and closes it again.
# Needs Xvfb, Mesa's software GL and xdotool (.ci/install-window-deps.sh).
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
for c in xvfb-run xdotool; do command -v "$c" >/dev/null 2>&1 || missing+=("$c"); done
if [ ${#missing[@]} -gt 0 ]; then
    echo "play-input-test: FAIL: missing ${missing[*]}; run .ci/install-window-deps.sh (as root)" >&2
    exit 1
fi

dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet
export PLAY_TEST_EXE=src/Desktop/bin/Release/net10.0/IronPatrol.dll
export PLAY_TEST_OUT=$(mktemp -d)
trap 'rm -rf "$PLAY_TEST_OUT"' EXIT
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" bash .ci/play-input-steps.sh
