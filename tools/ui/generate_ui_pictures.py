#!/usr/bin/env python3
"""Regenerates the library's small UI pictures under src/App/assets/ui (standard library only).

    python3 tools/ui/generate_ui_pictures.py [--assets DIR]

star.png          a white five-pointed star on transparency, tinted by the rating popup (grey or yellow)
lan_selected.png  the background of the chosen language's button
lan_normal.png    the background of the other language buttons
handset.png       a white phone handset on transparency (earpiece left, mouthpiece right, handle over
                  the top), tinted and turned by the call controls
"""

import argparse
import math
import os
import struct
import zlib

DEFAULT_ASSETS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "src", "App", "assets"))
STAR_SIZE = 96
HANDSET_SIZE = 96
SUPERSAMPLE = 4


def write_png(path, width, height, rgba_rows):
    """Writes 8-bit RGBA rows (bytes of 4*width each) as a PNG."""
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rgba_rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as out:
        out.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def star_polygon(cx, cy, outer, inner):
    points = []
    for i in range(10):
        angle = -math.pi / 2 + i * math.pi / 5
        radius = outer if i % 2 == 0 else inner
        points.append((cx + radius * math.cos(angle), cy + radius * math.sin(angle)))
    return points


def inside(points, x, y):
    """Even-odd rule."""
    result = False
    j = len(points) - 1
    for i, (xi, yi) in enumerate(points):
        xj, yj = points[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            result = not result
        j = i
    return result


def write_star(path):
    size = STAR_SIZE
    points = star_polygon(size / 2, size * 0.53, size * 0.48, size * 0.2)
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            hits = 0
            for sy in range(SUPERSAMPLE):
                for sx in range(SUPERSAMPLE):
                    if inside(points, px + (sx + 0.5) / SUPERSAMPLE, py + (sy + 0.5) / SUPERSAMPLE):
                        hits += 1
            alpha = round(255 * hits / (SUPERSAMPLE * SUPERSAMPLE))
            row += bytes((255, 255, 255, alpha))
        rows.append(bytes(row))
    write_png(path, size, size, rows)


def in_capsule(x, y, ax, ay, bx, by, radius):
    """Whether (x, y) lies within radius of the segment from (ax, ay) to (bx, by)."""
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
    px, py = ax + t * dx, ay + t * dy
    return (x - px) ** 2 + (y - py) ** 2 <= radius * radius


def in_handset(x, y):
    """A handset in unit coordinates: a flat arched handle and a broad cup at each end, facing down."""
    cx, cy = 0.5, 1.02
    outer, inner = 0.70, 0.57
    d = math.hypot(x - cx, y - cy)
    if inner <= d <= outer and 0.2 <= x <= 0.8:
        return True
    # Each cup leans out from its end of the handle, broader than the handle itself.
    for side in (-1, 1):
        ex = 0.5 + side * 0.29
        ey = cy - math.sqrt(((outer + inner) / 2) ** 2 - (ex - cx) ** 2)
        if in_capsule(x, y, ex, ey + 0.02, ex + side * 0.09, ey + 0.13, 0.135):
            return True
    return False


def write_handset(path):
    size = HANDSET_SIZE
    rows = []
    for py in range(size):
        row = bytearray()
        for px in range(size):
            hits = 0
            for sy in range(SUPERSAMPLE):
                for sx in range(SUPERSAMPLE):
                    if in_handset((px + (sx + 0.5) / SUPERSAMPLE) / size, (py + (sy + 0.5) / SUPERSAMPLE) / size):
                        hits += 1
            row += bytes((255, 255, 255, round(255 * hits / (SUPERSAMPLE * SUPERSAMPLE))))
        rows.append(bytes(row))
    write_png(path, size, size, rows)


def write_plain(path, rgb, size=8):
    row = bytes((*rgb, 255)) * size
    write_png(path, size, size, [row] * size)


def main():
    parser = argparse.ArgumentParser(description="Regenerate the library's UI pictures.")
    parser.add_argument("--assets", default=DEFAULT_ASSETS)
    args = parser.parse_args()
    folder = os.path.join(args.assets, "ui")
    os.makedirs(folder, exist_ok=True)
    write_star(os.path.join(folder, "star.png"))
    write_plain(os.path.join(folder, "lan_selected.png"), (0x22, 0xC5, 0x5E))
    write_plain(os.path.join(folder, "lan_normal.png"), (0xE2, 0xE8, 0xF0))
    write_handset(os.path.join(folder, "handset.png"))
    print("wrote", folder)


if __name__ == "__main__":
    main()
