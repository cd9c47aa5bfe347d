#!/usr/bin/env bash
# Options window test: the game starts on a store whose display options say 1024x576 and render
# scale 50, with no size on the command line; a level's screenshot must be 1024x576 and --stats
# must report the scale and the 3D target's size (512x288). Then the same store with --width,
# --height and --render-scale: the flags win for that run and the store keeps its values.
# Needs Xvfb, Mesa's software GL and python3 (.ci/install-window-deps.sh).
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=("xvfb-run (xvfb, xauth)")
command -v python3 >/dev/null 2>&1 || missing+=(python3)
if [ ${#missing[@]} -gt 0 ]; then
    echo "options-window-test: FAIL: missing ${missing[*]}; run .ci/install-window-deps.sh (as root)" >&2
    exit 1
fi

dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet
exe=src/Desktop/bin/Release/net10.0/IronPatrol.dll
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
mkdir -p "$out/store"
cat >"$out/store/settings.json" <<'JSON'
{ "version": 1, "values": {
  "showConsent": { "int": 1 },
  "windowWidth": { "int": 1024 }, "windowHeight": { "int": 576 },
  "renderScale": { "int": 50 } } }
JSON

failed=0
passed=0
run() { # name, expected width, height, scale, target width, target height, extra arguments...
    local name=$1 w=$2 h=$3 scale=$4 tw=$5 th=$6
    shift 6
    local png="$out/$name.png" log="$out/$name.log"
    if ! LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1920x1080x24" \
        dotnet "$exe" --level 1:3 --frames 90 --screenshot "$png" --stats --store "$out/store" --no-host "$@" >"$log" 2>&1; then
        echo "FAIL $name: the game exited with an error" >&2
        grep -v '^ALSA' "$log" | tail -20 >&2
        failed=$((failed + 1))
        return
    fi
    local stats
    stats=$(grep '^stats:' "$log" || true)
    local problems=""
    python3 - "$png" "$w" "$h" <<'PY' || problems="$problems screenshot;"
import os, sys
sys.path.insert(0, ".ci")
from importlib import import_module
png = import_module("check-screenshot")
width, height, ch, rows = png.read_png(sys.argv[1])
want = (int(sys.argv[2]), int(sys.argv[3]))
colours = {(rows[y][x * ch] >> 3, rows[y][x * ch + 1] >> 3, rows[y][x * ch + 2] >> 3) for y in range(0, height, 4) for x in range(0, width, 4)}
if (width, height) != want or len(colours) < 64:
    print(f"{sys.argv[1]}: {width}x{height} with {len(colours)} colours, expected {want[0]}x{want[1]} and a drawn level", file=sys.stderr)
    sys.exit(1)
PY
    for want in "render_scale=$scale" "target_width=$tw" "target_height=$th"; do
        case " $stats " in *" $want "*) ;; *) problems="$problems $want missing from '$stats';" ;; esac
    done
    if [ -z "$problems" ]; then
        echo "ok   $name: ${w}x${h}, $stats"
        passed=$((passed + 1))
    else
        echo "FAIL $name:$problems" >&2
        failed=$((failed + 1))
    fi
    if [ -n "${KEEP_SCREENSHOTS:-}" ]; then cp "$png" "$KEEP_SCREENSHOTS/"; fi
}

run stored 1024 576 50 512 288
run flags 1280 720 75 960 540 --width 1280 --height 720 --render-scale 75
# The flags were for one run: the store still says 1024x576 at 50%.
run stored-again 1024 576 50 512 288

echo "options-window-test: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
