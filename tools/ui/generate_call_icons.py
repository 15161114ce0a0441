#!/usr/bin/env python3
"""Regenerates the in-call control icons under src/App/assets/ui/call (standard library only).

    python3 tools/ui/generate_call_icons.py [--assets DIR]

White shapes on transparency, tinted by the call screen (white on the dark disc, dark while the
control's setting is on):

mic.png / mic_off.png             microphone, and the same struck through
camera.png / camera_off.png       video camera, and the same struck through
switch_camera.png                 a camera body with two turning arrows
speaker.png / speaker_low.png     loudspeaker with three sound waves, and with one
"""

import argparse
import math
import os

from generate_ui_pictures import DEFAULT_ASSETS, SUPERSAMPLE, inside, write_png

SIZE = 64


def segment_distance(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    length = dx * dx + dy * dy
    t = 0 if length == 0 else max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / length))
    return math.hypot(px - (ax + t * dx), py - (ay + t * dy))


def capsule(ax, ay, bx, by, radius):
    return lambda x, y: segment_distance(x, y, ax, ay, bx, by) <= radius


def rounded_rect(x0, y0, x1, y1, radius):
    def test(x, y):
        cx = min(max(x, x0 + radius), x1 - radius)
        cy = min(max(y, y0 + radius), y1 - radius)
        return math.hypot(x - cx, y - cy) <= radius
    return test


def arc(cx, cy, radius, width, start_deg, end_deg):
    """A stroke along a circle between two angles (degrees, 0 = right, clockwise on screen)."""
    def test(x, y):
        angle = math.degrees(math.atan2(y - cy, x - cx))
        if not (start_deg <= angle <= end_deg):
            return False
        return abs(math.hypot(x - cx, y - cy) - radius) <= width / 2
    return test


def polygon(points):
    return lambda x, y: inside(points, x, y)


def union(*shapes):
    return lambda x, y: any(s(x, y) for s in shapes)


def minus(shape, cut):
    return lambda x, y: shape(x, y) and not cut(x, y)


def struck(shape):
    """The icon with a slash from top left to bottom right, cut clear of the shape around it."""
    slash = capsule(12, 10, 52, 54, 3)
    gap = capsule(12, 10, 52, 54, 7)
    return union(minus(shape, gap), slash)


def mic():
    head = minus(rounded_rect(24, 8, 40, 38, 8), rounded_rect(28, 12, 36, 34, 4))
    cradle = arc(32, 28, 14, 4, 0, 180)
    stem = capsule(32, 42, 32, 50, 2)
    base = capsule(24, 52, 40, 52, 2)
    return union(head, cradle, stem, base)


def camera():
    body = minus(rounded_rect(8, 20, 42, 46, 6), rounded_rect(12, 24, 38, 42, 3))
    lens = polygon([(44, 30), (56, 22), (56, 44), (44, 36)])
    return union(body, lens)


def switch_camera():
    body = minus(rounded_rect(10, 20, 54, 48, 6), rounded_rect(14, 24, 50, 44, 3))
    bump = rounded_rect(24, 15, 40, 22, 2)
    upper = arc(32, 34, 8, 3, -180, -20)
    lower = arc(32, 34, 8, 3, 0, 160)
    head_a = polygon([(38, 26), (44, 31), (36, 33)])
    head_b = polygon([(26, 42), (20, 37), (28, 35)])
    return union(body, bump, upper, lower, head_a, head_b)


def speaker(waves):
    box = rounded_rect(8, 24, 18, 40, 2)
    cone = polygon([(16, 25), (30, 12), (30, 52), (16, 39)])
    shapes = [box, cone]
    for i in range(waves):
        shapes.append(arc(30, 32, 9 + i * 8, 4, -50, 50))
    return union(*shapes)


def render(shape):
    rows = []
    for py in range(SIZE):
        row = bytearray()
        for px in range(SIZE):
            hits = 0
            for sy in range(SUPERSAMPLE):
                for sx in range(SUPERSAMPLE):
                    if shape(px + (sx + 0.5) / SUPERSAMPLE, py + (sy + 0.5) / SUPERSAMPLE):
                        hits += 1
            row += bytes((255, 255, 255, round(255 * hits / (SUPERSAMPLE * SUPERSAMPLE))))
        rows.append(bytes(row))
    return rows


ICONS = {
    "mic.png": mic(),
    "mic_off.png": struck(mic()),
    "camera.png": camera(),
    "camera_off.png": struck(camera()),
    "switch_camera.png": switch_camera(),
    "speaker.png": speaker(3),
    "speaker_low.png": speaker(1),
}


def main():
    parser = argparse.ArgumentParser(description="Regenerate the in-call control icons.")
    parser.add_argument("--assets", default=DEFAULT_ASSETS)
    args = parser.parse_args()
    folder = os.path.join(args.assets, "ui", "call")
    os.makedirs(folder, exist_ok=True)
    for name, shape in ICONS.items():
        write_png(os.path.join(folder, name), SIZE, SIZE, render(shape))
    print("wrote", folder)


if __name__ == "__main__":
    main()
