#!/usr/bin/env python3
"""Checks a screenshot of the demo: expected size, not blank, and UI text drawn.

Usage: check-screenshot.py FILE WIDTH HEIGHT
Standard library only (zlib), so CI needs nothing beyond python3.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path} is not a PNG")
    pos, idat, width, height, bit_depth, colour_type = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, bit_depth, colour_type = struct.unpack(">IIBB", body[:10])
            if body[12] != 0:
                raise ValueError("interlaced PNGs are not handled")
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    channels = {2: 3, 6: 4, 0: 1, 4: 2}.get(colour_type)
    if bit_depth != 8 or channels is None:
        raise ValueError(f"unexpected PNG format: depth {bit_depth}, colour type {colour_type}")
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        ftype, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if ftype == 1:
                line[x] = (line[x] + a) & 255
            elif ftype == 2:
                line[x] = (line[x] + b) & 255
            elif ftype == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main():
    path, want_w, want_h = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    width, height, ch, rows = read_png(path)
    problems = []
    if (width, height) != (want_w, want_h):
        problems.append(f"size is {width}x{height}, expected {want_w}x{want_h}")

    colours = set()
    for y in range(0, height, 4):
        row = rows[y]
        for x in range(0, width, 4):
            o = x * ch
            colours.add((row[o] >> 3, row[o + 1] >> 3, row[o + 2] >> 3))
    if len(colours) < 64:
        problems.append(f"only {len(colours)} distinct colours: the picture is (nearly) blank")

    # The title sits on a dark panel in the top-left corner; the canvas scales with the
    # geometric mean of width and height against 1280 x 720.
    scale = ((width / 1280) * (height / 720)) ** 0.5
    x0, x1 = int(20 * scale), int(440 * scale)
    y0, y1 = int(20 * scale), int(104 * scale)
    text_rows = 0
    for y in range(y0, min(y1, height)):
        row, state, flips = rows[y], None, 0
        for x in range(x0, min(x1, width)):
            o = x * ch
            lum = (row[o] * 3 + row[o + 1] * 6 + row[o + 2]) / 10
            now = "dark" if lum < 70 else "light" if lum > 150 else state
            if state is not None and now != state:
                flips += 1
            state = now
        if flips >= 8:
            text_rows += 1
    if text_rows < 6:
        problems.append(f"no UI text found in the title panel ({text_rows} rows with dark/light runs)")

    if problems:
        for p in problems:
            print(f"FAIL {path}: {p}")
        return 1
    print(f"ok {path}: {width}x{height}, {len(colours)} colours, {text_rows} rows of text")
    return 0


if __name__ == "__main__":
    sys.exit(main())
