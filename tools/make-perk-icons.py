#!/usr/bin/env python3
"""Draws the perk icons of the catalogue (content/settings/PerksData.asset.json names them by "spriteName") as
PNGs under content/sprites: a coloured disc with a white glyph, one colour and one glyph per perk, so the reels
of the perk chooser tell them apart at a glance, and the check mark of a chosen reel. Run it again when a perk is added; it writes nothing else.

Usage: tools/make-perk-icons.py   (from anywhere inside the repository)
"""
import math
import os
import struct
import zlib

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SIZE = 128
SAMPLES = 3  # per axis, for smooth edges


def png(relative, size, paint):
    rows = []
    for y in range(size):
        row = bytearray([0])
        for x in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    u = (x + (sx + 0.5) / SAMPLES) / size * 2 - 1
                    v = 1 - (y + (sy + 0.5) / SAMPLES) / size * 2
                    r, g, b, a = paint(u, v)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            n = SAMPLES * SAMPLES
            alpha = acc[3] / n
            if alpha > 0:
                row.extend(int(min(255, c / acc[3])) for c in acc[:3])
            else:
                row.extend((255, 255, 255))
            row.append(int(alpha * 255))
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    path = os.path.join(REPO, "content", relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)


def rgb(color):
    return tuple(int(color[i:i + 2], 16) for i in (1, 3, 5))


def inside_polygon(x, y, points):
    inside = False
    j = len(points) - 1
    for i in range(len(points)):
        xi, yi = points[i]
        xj, yj = points[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def box(x, y, cx, cy, hw, hh, angle=0.0):
    c, s = math.cos(angle), math.sin(angle)
    dx, dy = x - cx, y - cy
    lx, ly = dx * c + dy * s, -dx * s + dy * c
    return abs(lx) <= hw and abs(ly) <= hh


# The glyphs, in the icon's square from -1 to 1 (y up); each answers whether a point is white.
def speed(x, y):
    chevron = [(-0.15, 0.45), (0.15, 0.45), (0.5, 0.0), (0.15, -0.45), (-0.15, -0.45), (0.2, 0.0)]
    left = [(px - 0.42, py) for px, py in chevron]
    return inside_polygon(x, y, chevron) or inside_polygon(x, y, left)


def money(x, y):
    d = math.hypot(x, y)
    return 0.42 < d < 0.52 or box(x, y, 0, 0, 0.07, 0.3) or box(x, y, 0, 0.12, 0.18, 0.05) or box(x, y, 0, -0.12, 0.18, 0.05)


def bandage(x, y):
    a = math.pi / 4
    c, s = math.cos(a), math.sin(a)
    lx, ly = x * c + y * s, -x * s + y * c
    strip = abs(ly) <= 0.2 and abs(lx) <= 0.55
    pad = abs(ly) <= 0.14 and abs(lx) <= 0.16
    return strip and not pad


def medkit(x, y):
    return box(x, y, 0, 0, 0.15, 0.48) or box(x, y, 0, 0, 0.48, 0.15)


def destroyer(x, y):
    r = math.hypot(x, y)
    t = math.atan2(y, x)
    spikes = 0.3 + 0.25 * max(0.0, math.cos(4 * t)) ** 3
    return r < spikes


def forceshield(x, y):
    points = [(-0.45, 0.45), (0.0, 0.55), (0.45, 0.45), (0.4, -0.05), (0.0, -0.55), (-0.4, -0.05)]
    outer = inside_polygon(x, y, points)
    inner = inside_polygon(x * 1.45, y * 1.45 + 0.02, points)
    return outer and not inner or box(x, y, 0, 0.03, 0.06, 0.22)


def citadel(x, y):
    tower = box(x, y, 0, -0.1, 0.36, 0.38)
    merlons = any(box(x, y, cx, 0.34, 0.08, 0.08) for cx in (-0.28, 0.0, 0.28))
    gate = box(x, y, 0, -0.33, 0.11, 0.16) or math.hypot(x, y + 0.18) < 0.11
    return (tower or merlons) and not gate


def reflex(x, y):
    bolt = [(0.1, 0.58), (-0.32, -0.02), (-0.02, -0.02), (-0.14, -0.58), (0.32, 0.08), (0.02, 0.08)]
    return inside_polygon(x, y, bolt)


def carnage(x, y):
    return box(x, y, 0, 0, 0.08, 0.55, math.pi / 4) or box(x, y, 0, 0, 0.08, 0.55, -math.pi / 4)


def sensei(x, y):
    r = math.hypot(x, y)
    if r > 0.5:
        return False
    upper = math.hypot(x, y - 0.25)
    lower = math.hypot(x, y + 0.25)
    white = x < 0
    if upper < 0.25:
        white = True
    if lower < 0.25:
        white = False
    if upper < 0.08:
        white = False
    if lower < 0.08:
        white = True
    return white or r > 0.44


PERKS = [
    ("perk_speedup", "#2E9BE6", speed),
    ("perk_money", "#E0A82E", money),
    ("perk_bandage", "#D9825B", bandage),
    ("perk_medkit", "#D94141", medkit),
    ("perk_destroyer", "#8E3FD1", destroyer),
    ("perk_forceshield", "#2BB5A8", forceshield),
    ("perk_citadel", "#6B7A8F", citadel),
    ("perk_reflex", "#E6C12E", reflex),
    ("perk_carnage", "#B3263A", carnage),
    ("perk_sensei", "#3F9E4D", sensei),
]


def icon(color, glyph):
    r, g, b = rgb(color)
    dr, dg, db = r * 3 // 5, g * 3 // 5, b * 3 // 5

    def paint(x, y):
        d = math.hypot(x, y)
        if d > 0.94:
            return (0, 0, 0, 0.0)
        if glyph(x, y):
            return (255, 255, 255, 1.0)
        if d > 0.82:
            return (dr, dg, db, 1.0)
        return (r, g, b, 1.0)

    return paint


def check(x, y):
    tick = [(-0.5, 0.05), (-0.32, 0.22), (-0.12, 0.02), (0.34, 0.48), (0.52, 0.3), (-0.12, -0.34)]
    return inside_polygon(x, y, tick)


def main():
    for name, color, glyph in PERKS:
        png("sprites/%s.png" % name, SIZE, icon(color, glyph))
    # The check mark of a chosen reel.
    png("sprites/perk_check.png", 96, icon("#33D17A", check))


if __name__ == "__main__":
    main()
