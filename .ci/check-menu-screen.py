#!/usr/bin/env python3
"""Tells the main menu from the settings dialog in a 1280x720 screenshot by a few pixels.

Usage: check-menu-screen.py FILE menu|settings
Left of the title, the main menu shows its backdrop and the settings dialog its panel.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from importlib import import_module

png = import_module("check-screenshot")

EXPECTED = {"menu": (0x14, 0x1A, 0x2B), "settings": (0x22, 0x2C, 0x45)}
POINTS = [(400, 200), (340, 400), (900, 160)]


def main():
    path, screen = sys.argv[1], sys.argv[2]
    width, height, ch, rows = png.read_png(path)
    want = EXPECTED[screen]
    for x, y in POINTS:
        got = tuple(rows[y][x * ch:x * ch + 3])
        if any(abs(a - b) > 8 for a, b in zip(got, want)):
            print(f"{path}: pixel {x},{y} is {got}, the {screen} has {want}", file=sys.stderr)
            return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
