#!/usr/bin/env bash
# Menu input test: the game in a window under a virtual X screen, driven with xdotool as a player
# would: quick clicks (press and release inside one frame) and the keyboard alone open the settings
# dialog and go back; screenshots taken from the X screen show which screen is up.
# Needs Xvfb, Mesa's software GL, xdotool, ImageMagick's import and python3 (.ci/install-window-deps.sh).
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
for c in xvfb-run xdotool import python3; do command -v "$c" >/dev/null 2>&1 || missing+=("$c"); done
if [ ${#missing[@]} -gt 0 ]; then
    echo "menu-input-test: FAIL: missing ${missing[*]}; run .ci/install-window-deps.sh (as root)" >&2
    exit 1
fi

dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet
export MENU_TEST_EXE=src/Desktop/bin/Release/net10.0/IronPatrol.dll
export MENU_TEST_OUT=$(mktemp -d)
trap 'rm -rf "$MENU_TEST_OUT"' EXIT
LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" bash .ci/menu-input-steps.sh
