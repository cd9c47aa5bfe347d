#!/usr/bin/env bash
# The steps of .ci/still-screen-test.sh, run inside the virtual screen (1280x720).
set -uo pipefail
out=$STILL_TEST_OUT
failed=0
passed=0
ok() { echo "ok   $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1" >&2; failed=$((failed + 1)); }

# 1. Counted: 240 frames of the level selection at 60 fps present a handful anew, and every frame is counted.
dotnet "$STILL_TEST_EXE" --selection 1 --width 1280 --height 720 --fps 60 --frames 240 --stats --store "$out/counted" --no-host >"$out/counted.log" 2>&1
stats=$(grep '^stats:' "$out/counted.log" || true)
frames=$(sed -n 's/.* frames=\([0-9]*\) .*/\1/p' <<<"$stats")
presented=$(sed -n 's/.* presented=\([0-9]*\) .*/\1/p' <<<"$stats")
if [ "${frames:-0}" -eq 240 ] && [ -n "$presented" ] && [ "$presented" -ge 1 ] && [ "$presented" -le 20 ]; then
    ok "a still screen: $presented of $frames frames presented anew"
else
    fail "a still screen: expected 240 frames and at most 20 presented, got '$stats'"
    grep -v '^ALSA' "$out/counted.log" | tail -20 >&2
fi

# 2. Played: the pointer on the still screen.
dotnet "$STILL_TEST_EXE" --selection 1 --width 1280 --height 720 --fps 60 --store "$out/played" --no-host >"$out/game.log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null; wait $game 2>/dev/null' EXIT
for _ in $(seq 1 120); do
    xdotool search --name IronPatrol >/dev/null 2>&1 && break
    sleep 0.5
done
sleep 3
xdotool search --name IronPatrol windowfocus 2>/dev/null || true

pixel() { # file x y -> "r,g,b"
    python3 - "$1" "$2" "$3" <<'PY'
import os, sys
sys.path.insert(0, os.path.join(os.getcwd(), ".ci"))
from importlib import import_module
png = import_module("check-screenshot")
w, h, ch, rows = png.read_png(sys.argv[1])
x, y = int(sys.argv[2]), int(sys.argv[3])
print(",".join(str(v) for v in rows[y][x * ch:x * ch + 3]))
PY
}
near() { # "r,g,b" "r,g,b": within 8 on each channel
    python3 -c "import sys; a=[int(v) for v in sys.argv[1].split(',')]; b=[int(v) for v in sys.argv[2].split(',')]; sys.exit(0 if all(abs(p-q)<=8 for p,q in zip(a,b)) else 1)" "$1" "$2"
}
# Polls screenshots until a probe shows (or no longer shows) a colour, at most 10 s: a busy machine may be slow.
expect() { # name x y colour is|not
    local got=""
    for _ in $(seq 1 20); do
        import -window root "PNG24:$out/$1.png"
        got=$(pixel "$out/$1.png" "$2" "$3")
        [ -n "${KEEP_SCREENSHOTS:-}" ] && cp "$out/$1.png" "$KEEP_SCREENSHOTS/"
        if [ "$5" = is ] && near "$got" "$4"; then ok "$1 ($got)"; return; fi
        if [ "$5" = not ] && ! near "$got" "$4"; then ok "$1 ($got)"; return; fi
        sleep 0.5
    done
    fail "$1: the pixel at ($2, $3) is $got, expected $5 $4"
}

CARD=34,44,69     # a level card of the selection
BACKGROUND=20,26,43
xdotool mousemove 640 700
expect card-unlit 100 270 $CARD is
xdotool mousemove 160 250
expect card-lit-on-hover 100 270 $CARD not
xdotool mousemove 640 700
expect card-unlit-again 100 270 $CARD is
expect selection-up 1000 100 $BACKGROUND is
xdotool mousemove 140 660 click 1                  # BACK
expect main-menu-after-back 1000 100 $BACKGROUND not

if ! kill -0 $game 2>/dev/null; then
    fail "the game ended early"
    grep -v '^ALSA' "$out/game.log" | tail -20 >&2
fi
echo "still-screen-test: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
