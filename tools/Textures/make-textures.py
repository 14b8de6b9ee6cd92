#!/usr/bin/env python3
"""Draws the interface textures of the interaction HUD (crosshair and objective icons) and the world's
surface textures (surfaces.py) as PNG files under content/Textures. Standard library only; the PNG
files are committed.

    python3 tools/Textures/make-textures.py [folder] [surface ...]

With surface names only those are drawn again (the surfaces take a while in plain Python)."""
import math
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import surfaces  # noqa: E402


def write_png(path, size, pixel):
    rows = bytearray()
    for y in range(size):
        rows.append(0)
        for x in range(size):
            r, g, b, a = pixel(x + 0.5, y + 0.5)
            rows += bytes((int(r), int(g), int(b), int(a)))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def write_rgb(path, size, pixels):
    """Writes size x size (r, g, b) pixels of 0..1, top row first, as an 8-bit RGB PNG."""
    rows = bytearray()
    for y in range(size):
        rows.append(0)
        for r, g, b in pixels[y * size:(y + 1) * size]:
            rows += bytes((round(r * 255), round(g * 255), round(b * 255)))
    png = b"\x89PNG\r\n\x1a\n" + _chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 2, 0, 0, 0))
    png += _chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + _chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def _chunk(kind, data):
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def coverage(distance):
    """Anti-aliased inside test: 1 well inside (distance < 0), 0 outside."""
    return max(0.0, min(1.0, 0.5 - distance))


def over(top, bottom):
    ta = top[3] / 255.0
    ba = bottom[3] / 255.0
    a = ta + ba * (1 - ta)
    if a <= 0:
        return (0, 0, 0, 0)
    mix = [(top[i] * ta + bottom[i] * ba * (1 - ta)) / a for i in range(3)]
    return (mix[0], mix[1], mix[2], a * 255)


def crosshair(size=32):
    c = size / 2

    def pixel(x, y):
        dx, dy = abs(x - c), abs(y - c)
        # Four bars round a dot, white on a dark outline.
        bar = min(max(dx - 1.5, 4 - dy, dy - (c - 3)), max(dy - 1.5, 4 - dx, dx - (c - 3)))
        dot = math.hypot(dx, dy) - 2.0
        inside = min(bar, dot)
        fill = coverage(inside)
        edge = coverage(inside - 1.5)
        return over((255, 255, 255, 255 * fill), (20, 20, 20, 200 * edge))

    return pixel


def waypoint_icon(size=64):
    c = size / 2

    def pixel(x, y):
        # A map pin: a ring on top of a point, orange with a dark rim.
        head = math.hypot(x - c, y - c * 0.8) - size * 0.3
        # The tip: a triangle below the ring.
        tip_y = size * 0.95
        t = (y - c * 0.8) / (tip_y - c * 0.8)
        half = size * 0.3 * (1 - t) if 0 <= t <= 1 else -1
        point = abs(x - c) - half if 0 <= t <= 1 else 99
        shape = min(head, point)
        hole = math.hypot(x - c, y - c * 0.8) - size * 0.12
        body = max(shape, -hole)
        return over((255, 150, 30, 255 * coverage(body)), (30, 20, 10, 220 * coverage(body - 2.5)))

    return pixel


def mission_icon(size=64):
    c = size / 2

    def pixel(x, y):
        # A yellow diamond with an exclamation mark.
        diamond = (abs(x - c) + abs(y - c)) / math.sqrt(2) - size * 0.32
        stroke = max(abs(x - c) - 3, abs(y - (c - 4)) - 10)
        point = math.hypot(x - c, y - (c + 13)) - 3.2
        mark = min(stroke, point)
        base = over((255, 215, 40, 255 * coverage(diamond)), (40, 30, 0, 220 * coverage(diamond - 2.5)))
        return over((40, 30, 0, 255 * coverage(mark)), base)

    return pixel


def main(args):
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Textures")
    if args and args[0] not in surfaces.SURFACES:
        out, args = args[0], args[1:]
    unknown = [a for a in args if a not in surfaces.SURFACES]
    if unknown:
        raise SystemExit(f"unknown surfaces {unknown}; known: {', '.join(surfaces.SURFACES)}")
    os.makedirs(out, exist_ok=True)
    if not args:
        write_png(os.path.join(out, "crosshair.png"), 32, crosshair())
        write_png(os.path.join(out, "waypoint.png"), 64, waypoint_icon())
        write_png(os.path.join(out, "mission.png"), 64, mission_icon())
    for name in args or surfaces.SURFACES:
        size, pixels = surfaces.SURFACES[name]()
        write_rgb(os.path.join(out, name + ".png"), size, pixels)
        print("wrote", name)


if __name__ == "__main__":
    main(sys.argv[1:])
