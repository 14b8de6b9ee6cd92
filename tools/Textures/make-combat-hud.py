#!/usr/bin/env python3
"""Draws the combat feedback textures of the player's HUD as PNG files under content/Textures: the hit
marker shown round the crosshair when a shot hits an enemy, and the muzzle flash drawn at the weapon.
Standard library only (the PNG writer is make-textures.py's); the PNG files are committed."""
import importlib.util
import math
import os
import sys

_spec = importlib.util.spec_from_file_location("make_textures", os.path.join(os.path.dirname(__file__), "make-textures.py"))
_base = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(_base)
write_png, coverage, over = _base.write_png, _base.coverage, _base.over


def hit_marker(size=64):
    c = size / 2

    def pixel(x, y):
        # Four short diagonal strokes with a gap round the centre, where the crosshair is; white on a dark rim.
        u, v = (x - c + y - c) / math.sqrt(2), (x - c - (y - c)) / math.sqrt(2)
        best = 99.0
        for along, across in ((u, v), (v, u)):
            reach = abs(along)
            stroke = max(abs(across) - 2.2, 11 - reach, reach - (c - 5))
            best = min(best, stroke)
        return over((255, 255, 255, 255 * coverage(best)), (15, 15, 15, 210 * coverage(best - 1.8)))

    return pixel


def muzzle_flash(size=64):
    c = size / 2

    def pixel(x, y):
        # A hot white core in a yellow-orange burst of six rays, fading to nothing at the rim.
        dx, dy = x - c, y - c
        r = math.hypot(dx, dy) / c
        angle = math.atan2(dy, dx)
        rays = 0.55 + 0.45 * abs(math.cos(3 * angle)) ** 6
        glow = max(0.0, 1 - r / rays)
        core = max(0.0, 1 - r / 0.28)
        red = 255
        green = 170 + 85 * core
        blue = 60 + 195 * core
        alpha = 255 * min(1.0, glow ** 1.6 * 1.3 + core)
        return (red, green, blue, alpha)

    return pixel


if __name__ == "__main__":
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "content", "Textures")
    os.makedirs(out, exist_ok=True)
    write_png(os.path.join(out, "hitmarker.png"), 64, hit_marker())
    write_png(os.path.join(out, "muzzle-flash.png"), 64, muzzle_flash())
