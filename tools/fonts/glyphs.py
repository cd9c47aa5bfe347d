#!/usr/bin/env python3
"""Build the glyph list the game font is cut to.

Reads any UTF-8 text files, keeps every CJK character and fullwidth/CJK punctuation in them,
adds the fixed extras (printable ASCII, common CJK punctuation) and writes the set sorted by
code point. Pass the current list as one of the inputs to add characters without losing any.

usage: glyphs.py [-o OUTPUT] FILE...
"""
import argparse
import pathlib
import sys

DEFAULT_OUTPUT = pathlib.Path(__file__).resolve().parents[2] / "content" / "fonts" / "glyphs-zh.txt"
PER_LINE = 50

# Every text the game draws is ASCII or Chinese; these cover the punctuation either may use.
ASCII = "".join(chr(c) for c in range(32, 127))
CJK_PUNCTUATION = "，。：；！？“”‘’（）【】、《》…—·「」『』〈〉～－％＋＝／　"

KEPT_RANGES = (
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0x3400, 0x4DBF),  # CJK unified ideographs extension A
    (0x4E00, 0x9FFF),  # CJK unified ideographs
    (0xF900, 0xFAFF),  # CJK compatibility ideographs
    (0xFE30, 0xFE4F),  # CJK compatibility forms
    (0xFF00, 0xFFEF),  # halfwidth and fullwidth forms
    (0x20000, 0x2FA1F),  # supplementary ideographs
)


def is_kept(ch: str) -> bool:
    cp = ord(ch)
    return any(lo <= cp <= hi for lo, hi in KEPT_RANGES)


def collect(paths: list[str]) -> set[str]:
    chars = set(ASCII) | set(CJK_PUNCTUATION)
    for path in paths:
        with open(path, encoding="utf-8-sig") as f:
            chars.update(ch for ch in f.read() if is_kept(ch))
    return chars


def render(chars: set[str]) -> str:
    # ASCII goes on the first line so the space is kept between visible characters.
    ascii_line = "".join(sorted(c for c in chars if ord(c) < 128))
    rest = sorted(c for c in chars if ord(c) >= 128)
    lines = [ascii_line] + ["".join(rest[i : i + PER_LINE]) for i in range(0, len(rest), PER_LINE)]
    return "\n".join(lines) + "\n"


def main() -> int:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("-o", "--output", default=DEFAULT_OUTPUT)
    ap.add_argument("files", nargs="+")
    args = ap.parse_args()
    chars = collect(args.files)
    text = render(chars)
    with open(args.output, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    print(f"{len(chars)} characters -> {args.output}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
