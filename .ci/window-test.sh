#!/usr/bin/env bash
# Window test: runs the game's demonstration scene in a real window under a virtual X screen,
# takes a screenshot after 120 frames at 1280x720 and at 1920x1080, and checks each one.
# Needs Xvfb, Mesa's software GL and python3 (.ci/install-window-deps.sh installs them); fails loudly without.
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=("xvfb-run (xvfb, xauth)")
command -v python3 >/dev/null 2>&1 || missing+=(python3)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || missing+=("Mesa software GL (libgl1-mesa-dri)")
if [ ${#missing[@]} -gt 0 ]; then
    echo "window-test: FAIL: missing ${missing[*]}; run .ci/install-window-deps.sh (as root) or install them" >&2
    exit 1
fi

dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet
exe=src/Desktop/bin/Release/net10.0/IronPatrol.dll
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

failed=0
passed=0
for size in 1280x720 1920x1080; do
    w=${size%x*}
    h=${size#*x}
    png="$out/demo-$size.png"
    log="$out/demo-$size.log"
    # Software GL, so the test does not depend on a graphics card; no sound card is fine too.
    if ! LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1920x1080x24" \
        dotnet "$exe" --verbose --scene Demo --width "$w" --height "$h" --frames 120 \
        --screenshot "$png" --store "$out/store" --no-host >"$log" 2>&1; then
        echo "FAIL demo at $size: the game exited with an error" >&2
        grep -v '^ALSA' "$log" | tail -20 >&2
        failed=$((failed + 1))
        continue
    fi
    if [ ! -s "$png" ]; then
        echo "FAIL demo at $size: no screenshot written" >&2
        grep -v '^ALSA' "$log" | tail -20 >&2
        failed=$((failed + 1))
        continue
    fi
    if python3 .ci/check-screenshot.py "$png" "$w" "$h"; then passed=$((passed + 1)); else failed=$((failed + 1)); fi
    [ -n "${KEEP_SCREENSHOTS:-}" ] && cp "$png" "$KEEP_SCREENSHOTS/"
done

echo "window-test: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
