#!/usr/bin/env bash
# The steps of .ci/play-input-test.sh, run inside the virtual screen.
set -uo pipefail
out=$PLAY_TEST_OUT
log=$out/game.log
mkdir -p "$out/store"
# The consent was given on an earlier start.
echo '{ "version": 1, "values": { "showConsent": { "int": 1 } } }' >"$out/store/settings.json"
dotnet "$PLAY_TEST_EXE" --verbose --level 1:3 --width 1280 --height 720 --store "$out/store" --no-host >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null; wait $game 2>/dev/null' EXIT
window=""
for _ in $(seq 1 120); do
    window=$(xdotool search --name IronPatrol 2>/dev/null | head -1) && [ -n "$window" ] && break
    sleep 0.5
done

failed=0
passed=0
ok() { echo "ok   $1"; passed=$((passed + 1)); }
fail() {
    echo "FAIL $1" >&2
    grep -v '^ALSA' "$log" | tail -15 >&2
    failed=$((failed + 1))
}
# Waits up to $2 seconds for a line of the log matching the extended regex $1; prints it.
wait_log() {
    local line
    for _ in $(seq 1 $(($2 * 4))); do
        line=$(grep -E "$1" "$log" | tail -1) && [ -n "$line" ] && { echo "$line"; return 0; }
        sleep 0.25
    done
    return 1
}

if [ -z "$window" ]; then
    fail "the window never came up"
else
    xdotool windowfocus "$window" 2>/dev/null || true
    # Enter closes the objective dialog (its only button) once it is up; a busy machine may take a while.
    for _ in $(seq 1 30); do
        grep -q "Mouse look: play is on" "$log" && break
        xdotool key Return
        sleep 1
    done
    if wait_log "Mouse look: pointer captured" 10 >/dev/null; then ok "Enter dismissed the objective and play took the pointer"; else fail "the pointer was never captured for play"; fi

    xdotool mousemove_relative -- 300 0
    if line=$(wait_log "Mouse look: view heading" 10); then
        from=$(sed -E 's/.*heading (-?[0-9]+)° -> (-?[0-9]+)°.*/\1/' <<<"$line")
        to=$(sed -E 's/.*heading (-?[0-9]+)° -> (-?[0-9]+)°.*/\2/' <<<"$line")
        if [ "$from" != "$to" ]; then ok "the mouse turned the view: ${line#*heading }"; else fail "the view's heading stayed at $from° after the mouse moved 300 px"; fi
    else
        fail "no turn of the view was logged after the mouse moved 300 px"
    fi

    xdotool mousedown 1
    sleep 2
    xdotool mouseup 1
    if line=$(wait_log "Minigun .*: fired for .* [1-9][0-9]* cartridges" 10); then ok "the held left button fired the guns: ${line#*Minigun }"; else fail "holding the left button fired no gun"; fi

    # The full-screen map: M opens it (and pauses the level, which frees the pointer), M closes it.
    before=$(grep -c 'Map opened' "$log" || true)
    released=$(grep -c 'Mouse look: pointer released' "$log" || true)
    xdotool key m
    if wait_log "Map opened" 10 >/dev/null && [ "$(grep -c 'Map opened' "$log" || true)" -gt "$before" ]; then ok "M opened the map"; else fail "M opened no map"; fi
    sleep 1
    if [ "$(grep -c 'Mouse look: pointer released' "$log" || true)" -gt "$released" ]; then ok "the open map freed the pointer"; else fail "the pointer stayed captured with the map open"; fi
    before=$(grep -c 'Map closed' "$log" || true)
    xdotool key m
    if wait_log "Map closed" 10 >/dev/null && [ "$(grep -c 'Map closed' "$log" || true)" -gt "$before" ]; then ok "M closed the map"; else fail "M did not close the map"; fi
fi

if ! kill -0 $game 2>/dev/null; then
    fail "the game ended early"
fi
echo "play-input-test: $passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$passed" -gt 0 ]
