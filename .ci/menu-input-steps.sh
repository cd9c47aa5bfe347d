#!/usr/bin/env bash
# The steps of .ci/menu-input-test.sh, run inside the virtual screen.
set -uo pipefail
out=$MENU_TEST_OUT
# The consent was given on an earlier start, so the main menu comes up without its dialog.
mkdir -p "$out/store"
echo '{ "version": 1, "values": { "showConsent": { "int": 1 } } }' >"$out/store/settings.json"
dotnet "$MENU_TEST_EXE" --verbose --scene GamePlay --width 1280 --height 720 --store "$out/store" --no-host >"$out/game.log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null; wait $game 2>/dev/null' EXIT
for _ in $(seq 1 120); do
    xdotool search --name IronPatrol >/dev/null 2>&1 && break
    sleep 0.5
done
sleep 3

failed=0
step() { # name, expected screen (menu|settings), seconds to settle first
    # Takes screenshots until the screen is the expected one (a busy machine may take a while), at most 20 s.
    sleep "${3:-1}"
    local ok=""
    for _ in $(seq 1 20); do
        import -window root "PNG24:$out/$1.png"
        if python3 .ci/check-menu-screen.py "$out/$1.png" "$2" 2>"$out/$1.why"; then ok=1; break; fi
        sleep 1
    done
    if [ -n "$ok" ]; then
        echo "ok   $1: $2"
    else
        echo "FAIL $1: expected the $2" >&2
        cat "$out/$1.why" >&2
        failed=$((failed + 1))
    fi
    [ -n "${KEEP_SCREENSHOTS:-}" ] && cp "$out/$1.png" "$KEEP_SCREENSHOTS/"
}

step start menu 0
xdotool mousemove 220 341 click 1            # SETTINGS, one quick click
step click-settings settings
xdotool mousemove 640 545 click 1            # BACK
step click-back menu 2
sleep 2                                      # the menu comes back with a reload of the scene
for k in Down Down Return; do xdotool key "$k"; sleep 0.3; done   # show the focus (MISSION 1), down to SETTINGS, press
step keys-settings settings
xdotool key Escape                           # the dialog's cancel: BACK
step keys-back menu 2

if ! kill -0 $game 2>/dev/null; then
    echo "FAIL the game ended early" >&2
    grep -v '^ALSA' "$out/game.log" | tail -20 >&2
    failed=$((failed + 1))
fi
echo "menu-input-test: $((5 - failed)) passed, $failed failed"
[ "$failed" -eq 0 ]
