#!/usr/bin/env bash
# Still screen test: a screen in which nothing moves (the level selection) is not drawn anew every
# frame, yet the pointer still works on it at once: a hover lights a card, moving away puts it
# back, a click on BACK goes to the main menu. Screenshots from the X screen show what is up.
# Needs Xvfb, Mesa's software GL, xdotool, ImageMagick's import and python3 (.ci/install-window-deps.sh).
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
for c in xvfb-run xdotool import python3; do command -v "$c" >/dev/null 2>&1 || missing+=("$c"); done
if [ ${#missing[@]} -gt 0 ]; then
    echo "still-screen-test: FAIL: missing ${missing[*]}; run .ci/install-window-deps.sh (as root)" >&2
    exit 1
fi

dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet
export STILL_TEST_EXE=src/Desktop/bin/Release/net10.0/IronPatrol.dll
export STILL_TEST_OUT=$(mktemp -d)
trap 'rm -rf "$STILL_TEST_OUT"' EXIT
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" bash .ci/still-screen-steps.sh
