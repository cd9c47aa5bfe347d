#!/usr/bin/env python3
"""Tells whether the settings dialog is up in a 1280x720 screenshot, by a few pixels of its panel.

Usage: check-menu-screen.py FILE menu|settings
"settings": every probe shows the dialog's panel colour; "menu": at most one does (the main menu
moves a city behind its buttons, so it is told by the panel being gone).
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from importlib import import_module

png = import_module("check-screenshot")

PANEL = (0x22, 0x2C, 0x45)
POINTS = [(400, 200), (340, 400), (900, 160)]


def main():
    path, screen = sys.argv[1], sys.argv[2]
    width, height, ch, rows = png.read_png(path)
    seen = [tuple(rows[y][x * ch:x * ch + 3]) for x, y in POINTS]
    panel = sum(all(abs(a - b) <= 8 for a, b in zip(got, PANEL)) for got in seen)
    ok = panel == len(POINTS) if screen == "settings" else panel <= 1
    if not ok:
        print(f"{path}: probes {POINTS} show {seen}; the settings panel is {PANEL}", file=sys.stderr)
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
