#!/usr/bin/env bash
# Cuts the game font out of WenQuanYi Micro Hei (Debian: fonts-wqy-microhei) down to the
# characters in content/fonts/glyphs-zh.txt. Needs pyftsubset (Debian: fonttools).
# Run from anywhere; pass a different source font as $1 if it lives elsewhere.
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
src="${1:-/usr/share/fonts/truetype/wqy/wqy-microhei.ttc}"
glyphs="$root/content/fonts/glyphs-zh.txt"
out="$root/content/fonts/IronPatrolSans.ttf"

if ! command -v pyftsubset >/dev/null; then
    echo "pyftsubset not found: apt-get install -y fonttools" >&2
    exit 1
fi
if [[ ! -f "$src" ]]; then
    echo "source font $src not found: apt-get install -y fonts-wqy-microhei" >&2
    exit 1
fi

# Font 0 of the collection is the proportional face (1 is the Mono one). raylib rasterises
# outlines itself and never shapes, so hinting and layout tables are dropped.
pyftsubset "$src" --font-number=0 \
    --text-file="$glyphs" \
    --output-file="$out" \
    --no-hinting --layout-features='' \
    --name-IDs='0,1,2,3,4,5,6,13,14' --name-languages='*' \
    --notdef-outline --recommended-glyphs

echo "$(stat -c %s "$out") bytes -> $out"
