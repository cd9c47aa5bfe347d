#!/usr/bin/env python3
"""Write the N most frequent simplified Chinese characters, ranked by jieba's word list.

jieba's dict.txt lists words with a corpus count; a character's weight is the sum of the
counts of the words it occurs in (once per occurrence). That keeps the ranking offline and
reproducible from a Debian package (python3-jieba).

usage: common_hanzi.py [--count N] [--dict PATH] OUTPUT
(the game keeps its list in tools/fonts/common-zh.txt)
"""
import argparse
import collections
import sys

DEFAULT_DICT = "/usr/lib/python3/dist-packages/jieba/dict.txt"
PER_LINE = 50


def is_ideograph(ch: str) -> bool:
    return 0x4E00 <= ord(ch) <= 0x9FFF


def rank(dict_path: str) -> list[str]:
    weight: collections.Counter[str] = collections.Counter()
    with open(dict_path, encoding="utf-8") as f:
        for line in f:
            parts = line.split()
            if len(parts) < 2 or not parts[1].isdigit():
                continue
            for ch in parts[0]:
                if is_ideograph(ch):
                    weight[ch] += int(parts[1])
    # Ties break on code point so the output never depends on dict order.
    return sorted(weight, key=lambda c: (-weight[c], ord(c)))


def main() -> int:
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--count", type=int, default=500)
    ap.add_argument("--dict", default=DEFAULT_DICT)
    ap.add_argument("output")
    args = ap.parse_args()
    chars = rank(args.dict)[: args.count]
    if len(chars) < args.count:
        print(f"only {len(chars)} characters in {args.dict}", file=sys.stderr)
        return 1
    lines = ["".join(chars[i : i + PER_LINE]) for i in range(0, len(chars), PER_LINE)]
    with open(args.output, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")
    return 0


if __name__ == "__main__":
    sys.exit(main())
