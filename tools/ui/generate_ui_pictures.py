#!/usr/bin/env python3
"""Regenerates the library's small UI pictures under src/App/assets/ui (standard library only).

    python3 tools/ui/generate_ui_pictures.py [--assets DIR]

star.png          a white five-pointed star on transparency, tinted by the rating popup (grey or yellow)
lan_selected.png  the background of the chosen language's button
lan_normal.png    the background of the other language buttons
"""

import argparse
import math
import os
import struct
import zlib

DEFAULT_ASSETS = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "src", "App", "assets"))
STAR_SIZE = 96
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
    print("wrote", folder)


if __name__ == "__main__":
    main()
