#!/usr/bin/env python3
"""Writes the icons of the hero collection and the hero screen as PNGs under content/sprites: the two
ability icons, the card's lock and upgrade arrow, the health heart and the reward's check mark.

Run from the repository root:  python3 tools/make-hero-icons.py
Each icon is a small signed-distance painting: edit the shapes below, not the PNGs.
"""

import math
import os
import struct
import zlib

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
SIZE = 96


def write_png(name, paint):
    rows = []
    for y in range(SIZE):
        row = bytearray([0])
        for x in range(SIZE):
            row.extend(paint((x + 0.5) / SIZE * 2 - 1, 1 - (y + 0.5) / SIZE * 2))
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    path = os.path.join(REPO, "content", "sprites", name + ".png")
    with open(path, "wb") as f:
        f.write(data)


def rgb(color):
    return tuple(int(color[i:i + 2], 16) for i in (1, 3, 5))


def cover(d):
    """Coverage of a shape from its signed distance (negative inside), with a soft one-pixel edge."""
    return max(0.0, min(1.0, 0.5 - d * SIZE / 2))


def segment(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)


def layers(*parts):
    """Paints shapes over each other: each part is (distance function, colour)."""
    def paint(x, y):
        r = g = b = a = 0.0
        for dist, color in parts:
            c = cover(dist(x, y))
            if c <= 0:
                continue
            cr, cg, cb = rgb(color)
            r, g, b = r * (1 - c) + cr * c, g * (1 - c) + cg * c, b * (1 - c) + cb * c
            a = a * (1 - c) + c
        return (int(r), int(g), int(b), int(a * 255))
    return paint


def disc(cx, cy, radius):
    return lambda x, y: math.hypot(x - cx, y - cy) - radius


def box(cx, cy, hw, hh, round_=0.0):
    def dist(x, y):
        qx, qy = abs(x - cx) - hw + round_, abs(y - cy) - hh + round_
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - round_
    return dist


def stroke(points, width):
    def dist(x, y):
        return min(segment(x, y, *points[i], *points[i + 1]) for i in range(len(points) - 1)) - width
    return dist


def ring(cx, cy, radius, width, below=None):
    def dist(x, y):
        d = abs(math.hypot(x - cx, y - cy) - radius) - width
        return d if below is None or y > below else 1.0
    return dist


def heart(x, y):
    y = y + 0.1
    a = math.hypot(x + 0.32, y - 0.2) - 0.38
    b = math.hypot(x - 0.32, y - 0.2) - 0.38
    tip = max((abs(x) + abs(y + 0.02)) * 0.7071 - 0.44, y - 0.2)
    return min(a, b, tip)


def main():
    write_png("ability_speed", layers(
        (disc(0, 0, 0.92), "#1F6FB8"),
        (stroke([(-0.55, 0.45), (-0.1, 0), (-0.55, -0.45)], 0.11), "#FFFFFF"),
        (stroke([(0.0, 0.45), (0.45, 0), (0.0, -0.45)], 0.11), "#9FE4FF"),
    ))
    write_png("ability_damage", layers(
        (disc(0, 0, 0.92), "#A8231F"),
        (stroke([(-0.45, -0.45), (0.5, 0.5)], 0.1), "#E8EDF4"),
        (stroke([(-0.6, -0.2), (-0.2, -0.6)], 0.09), "#FFD23F"),
        (stroke([(-0.5, -0.5), (-0.7, -0.7)], 0.1), "#6B3E1F"),
    ))
    write_png("ability_slot", layers((box(0, 0, 0.9, 0.9, 0.25), "#2B2F3A"), (box(0, 0, 0.8, 0.8, 0.2), "#3A3F4A")))
    write_png("icon_lock", layers(
        (ring(0, 0.2, 0.32, 0.09, below=0.0), "#D9DEE8"),
        (box(0, -0.25, 0.52, 0.42, 0.1), "#D9DEE8"),
        (disc(0, -0.18, 0.1), "#3A3F4A"),
        (box(0, -0.36, 0.04, 0.14), "#3A3F4A"),
    ))
    write_png("icon_arrow_up", layers(
        (disc(0, 0, 0.92), "#2E9E44"),
        (stroke([(-0.45, 0.05), (0, 0.5), (0.45, 0.05)], 0.13), "#FFFFFF"),
        (stroke([(0, 0.45), (0, -0.5)], 0.13), "#FFFFFF"),
    ))
    write_png("icon_heart", layers((heart, "#E8334A")))
    write_png("icon_check", layers(
        (disc(0, 0, 0.92), "#2E9E44"),
        (stroke([(-0.45, 0.0), (-0.1, -0.35), (0.5, 0.35)], 0.12), "#FFFFFF"),
    ))


if __name__ == "__main__":
    main()
