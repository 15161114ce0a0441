"""Draws a cartoon person (head and shoulders) and the soft room behind them.

Everything is measured from the head's half-width `w`, so the same drawing serves the 256 px face
pictures and the 360x640 video frames. Draw at two to four times the final size and downscale.
"""

import math
from dataclasses import dataclass

from PIL import ImageDraw, ImageFilter

from canvas import ellipse, hex_rgb, mix, paste_clipped, shade, soft_blob, vertical_gradient

INK = (58, 40, 38)
MOUTH = (122, 38, 52)
TONGUE = (235, 115, 125)
TEETH = (255, 252, 248)
BLUSH = (255, 120, 135)
GOLD = (244, 196, 72)


@dataclass(frozen=True)
class Pose:
    blink: float = 0.0        # 0 open .. 1 closed
    mouth: float = 0.0        # 0 closed smile .. 1 wide open
    look_x: float = 0.0       # pupils, -1 .. 1
    look_y: float = 0.0
    brow: float = 0.0         # 0 rest .. 1 raised
    shoulders_dy: float = 0.0  # the body moves less than the head


def draw_room(size, person, unit):
    """The blurred wall behind the caller: a gradient with one soft shape on it."""
    width, height = size
    top, bottom = person.backdrop
    room = vertical_gradient(size, top, bottom)
    draw = ImageDraw.Draw(room)
    light = shade(top, 0.45)
    deep = shade(bottom, -0.12)
    if person.room == "window":
        x0, y0 = width * 0.06, height * 0.08
        draw.rounded_rectangle([x0, y0, x0 + width * 0.34, y0 + height * 0.26], radius=unit * 0.5,
                               fill=light, outline=deep, width=max(2, int(unit * 0.35)))
        draw.line([x0 + width * 0.17, y0, x0 + width * 0.17, y0 + height * 0.26], fill=deep,
                  width=max(2, int(unit * 0.25)))
        draw.line([x0, y0 + height * 0.13, x0 + width * 0.34, y0 + height * 0.13], fill=deep,
                  width=max(2, int(unit * 0.25)))
    elif person.room == "frame":
        x0, y0 = width * 0.62, height * 0.1
        draw.rectangle([x0, y0, x0 + width * 0.3, y0 + height * 0.18], fill=deep)
        draw.rectangle([x0 + unit, y0 + unit, x0 + width * 0.3 - unit, y0 + height * 0.18 - unit],
                       fill=light)
        ellipse(draw, x0 + width * 0.1, y0 + height * 0.06, unit * 1.6, unit * 1.6,
                fill=shade(bottom, 0.2))
        draw.polygon([(x0 + unit, y0 + height * 0.18 - unit), (x0 + width * 0.14, y0 + height * 0.08),
                      (x0 + width * 0.3 - unit, y0 + height * 0.18 - unit)], fill=shade(bottom, -0.05))
    elif person.room == "plant":
        px, py = width * 0.86, height * 0.62
        for angle in (-60, -30, 0, 30, 60):
            rad = math.radians(angle - 90)
            lx, ly = px + math.cos(rad) * unit * 5, py + math.sin(rad) * unit * 5
            ellipse(draw, lx, ly, unit * 2.2, unit * 3.4, fill=(96, 168, 98))
        draw.rounded_rectangle([px - unit * 3, py, px + unit * 3, py + unit * 6], radius=unit,
                               fill=(205, 120, 84))
    elif person.room == "shelf":
        y0 = height * 0.2
        draw.rectangle([width * 0.05, y0, width * 0.45, y0 + unit * 0.8], fill=deep)
        x = width * 0.07
        for index, colour in enumerate(("#e76f51", "#2a9d8f", "#e9c46a", "#8e7dbe", "#f4a261")):
            book_h = unit * (5 + (index * 7) % 3)
            draw.rectangle([x, y0 - book_h, x + unit * 1.6, y0], fill=mix(colour, top, 0.25))
            x += unit * 2.0
    soft_blob(room, width * 0.5, height * 0.42, width * 0.42, shade(top, 0.6), 0.35, unit * 4)
    return room.filter(ImageFilter.GaussianBlur(unit * 0.6))


def draw_person(image, cx, cy, w, person, pose=Pose()):
    """Paint the person onto `image` with the head centred at (cx, cy) and half-width w."""
    draw = ImageDraw.Draw(image)
    h = w * 1.12
    skin = hex_rgb(person.skin)
    skin_dark = shade(skin, -0.13)
    hair = hex_rgb(person.hair)
    extras = set(person.extras)

    _back_hair(draw, cx, cy, w, h, person.hair_style, hair)
    _body(draw, cx, cy + pose.shoulders_dy, w, h, person, skin, skin_dark)
    if person.hair_style == "long":
        for side in (-1, 1):
            x_outer = cx + side * 1.16 * w
            x_inner = cx + side * 0.55 * w
            draw.rounded_rectangle([min(x_outer, x_inner), cy - 0.3 * h, max(x_outer, x_inner),
                                    cy + 1.75 * h], radius=0.28 * w, fill=hair)
    for side in (-1, 1):
        ellipse(draw, cx + side * 0.93 * w, cy + 0.08 * h, 0.18 * w, 0.24 * h, fill=skin)
        ellipse(draw, cx + side * 0.95 * w, cy + 0.08 * h, 0.08 * w, 0.13 * h, fill=skin_dark)
    ellipse(draw, cx, cy, w, h, fill=skin)
    _front_hair(image, cx, cy, w, h, person.hair_style, hair)

    if "earrings" in extras:
        for side in (-1, 1):
            ellipse(draw, cx + side * 0.97 * w, cy + 0.36 * h, 0.07 * w, 0.07 * w, fill=GOLD)
    if "beard" in extras:
        _beard(image, cx, cy, w, h, shade(hair, -0.05))
    blush = mix(skin, BLUSH, 0.32)
    for side in (-1, 1):
        ellipse(draw, cx + side * 0.58 * w, cy + 0.3 * h, 0.17 * w, 0.09 * h, fill=blush)
    if "freckles" in extras:
        for side in (-1, 1):
            for fx, fy in ((0.48, 0.2), (0.6, 0.16), (0.55, 0.27), (0.68, 0.24)):
                ellipse(draw, cx + side * fx * w, cy + fy * h, 0.022 * w, 0.022 * w,
                        fill=shade(skin, -0.28))

    for side in (-1, 1):
        _eye(image, draw, cx + side * 0.37 * w, cy - 0.02 * h, w, h, person, pose, side)
        _brow(draw, cx + side * 0.37 * w, cy - 0.33 * h - pose.brow * 0.06 * h, w, h,
              shade(hair, -0.3))
    draw.arc([cx - 0.09 * w, cy + 0.1 * h, cx + 0.09 * w, cy + 0.24 * h], 20, 160,
             fill=shade(skin, -0.25), width=max(1, int(0.04 * w)))
    _mouth(image, draw, cx, cy + 0.47 * h, w, h, pose.mouth, skin)
    if "beard" in extras:
        for side in (-1, 1):
            ellipse(draw, cx + side * 0.15 * w, cy + 0.37 * h, 0.2 * w, 0.07 * h,
                    fill=shade(hair, -0.05))
    if "glasses" in extras:
        _glasses(draw, cx, cy - 0.02 * h, w, h)
    if "beanie" in extras:
        _beanie(draw, cx, cy, w, h, hex_rgb(person.accent))
    if "bow" in extras:
        _bow(draw, cx + 0.62 * w, cy - 0.82 * h, w, hex_rgb(person.accent))
    if "headphones" in extras:
        _headphones(draw, cx, cy, w, h, hex_rgb(person.accent))


def _back_hair(draw, cx, cy, w, h, style, hair):
    if style == "long":
        draw.rounded_rectangle([cx - 1.17 * w, cy - 1.13 * h, cx + 1.17 * w, cy + 1.2 * h],
                               radius=1.0 * w, fill=hair)
    elif style == "bob":
        draw.rounded_rectangle([cx - 1.22 * w, cy - 1.16 * h, cx + 1.22 * w, cy + 0.78 * h],
                               radius=0.85 * w, fill=hair)
    elif style == "curly":
        ellipse(draw, cx, cy - 0.22 * h, 1.22 * w, 1.08 * h, fill=hair)
        for step in range(15):
            angle = math.radians(160 + step * 220 / 14)
            ellipse(draw, cx + math.cos(angle) * 1.18 * w, cy - 0.22 * h + math.sin(angle) * 1.02 * h,
                    0.32 * w, 0.32 * w, fill=hair)
    elif style == "bun":
        ellipse(draw, cx, cy - 1.22 * h, 0.42 * w, 0.36 * h, fill=hair)
        ellipse(draw, cx, cy - 0.2 * h, 1.07 * w, 0.98 * h, fill=hair)
    elif style == "ponytail":
        ellipse(draw, cx + 1.02 * w, cy + 0.25 * h, 0.36 * w, 0.85 * h, fill=hair)
        ellipse(draw, cx, cy - 0.2 * h, 1.07 * w, 0.98 * h, fill=hair)
    elif style == "bald":
        for side in (-1, 1):
            ellipse(draw, cx + side * 0.9 * w, cy - 0.22 * h, 0.2 * w, 0.3 * h, fill=hair)
    elif style in ("short", "spiky"):
        ellipse(draw, cx, cy - 0.25 * h, 1.06 * w, 0.93 * h, fill=hair)
    if style == "spiky":
        points = []
        for step in range(9):
            t = step / 8
            angle = math.radians(200 + t * 140)
            base_x, base_y = cx + math.cos(angle) * 0.98 * w, cy - 0.3 * h + math.sin(angle) * 0.9 * h
            tip_x = cx + math.cos(angle) * 1.28 * w
            tip_y = cy - 0.3 * h + math.sin(angle) * 1.2 * h
            points.append((base_x, base_y))
            points.append((tip_x, tip_y))
        points.append((cx + w, cy - 0.3 * h))
        points.insert(0, (cx - w, cy - 0.3 * h))
        draw.polygon(points, fill=hair)


def _front_hair(image, cx, cy, w, h, style, hair):
    """The fringe, clipped to the head so it follows the forehead's curve."""
    if style == "bald":
        return

    def paint(draw, ox, oy):
        draw.rectangle([0, 0, image.width, image.height], fill=hair)

    def fringe(draw, ox, oy):
        if style in ("long", "bob"):
            # parted in the middle: two sweeps leave a little skin at the parting
            ellipse(draw, cx - 0.55 * w - ox, cy - 1.0 * h - oy, 0.78 * w, 0.62 * h, fill=255)
            ellipse(draw, cx + 0.55 * w - ox, cy - 1.0 * h - oy, 0.78 * w, 0.62 * h, fill=255)
        elif style == "curly":
            for step in range(7):
                x = cx + (-0.78 + step * 0.26) * w
                ellipse(draw, x - ox, cy - 0.72 * h - oy, 0.2 * w, 0.2 * w, fill=255)
            ellipse(draw, cx - ox, cy - 1.05 * h - oy, 1.1 * w, 0.35 * h, fill=255)
        elif style == "spiky":
            draw.polygon([(cx - 1.1 * w - ox, cy - 1.2 * h - oy), (cx + 1.1 * w - ox, cy - 1.2 * h - oy),
                          (cx + 1.0 * w - ox, cy - 0.55 * h - oy), (cx + 0.5 * w - ox, cy - 0.72 * h - oy),
                          (cx + 0.25 * w - ox, cy - 0.5 * h - oy), (cx - 0.05 * w - ox, cy - 0.7 * h - oy),
                          (cx - 0.35 * w - ox, cy - 0.48 * h - oy), (cx - 0.6 * w - ox, cy - 0.7 * h - oy),
                          (cx - 1.0 * w - ox, cy - 0.5 * h - oy)], fill=255)
        else:
            # side-swept fringe: one wide sweep from the left temple across
            ellipse(draw, cx + 0.3 * w - ox, cy - 1.02 * h - oy, 1.2 * w, 0.55 * h, fill=255)
            ellipse(draw, cx - 0.82 * w - ox, cy - 0.62 * h - oy, 0.26 * w, 0.3 * h, fill=255)

    def head(draw, ox, oy):
        ellipse(draw, cx - ox, cy - oy, w * 1.01, h * 1.01, fill=255)

    box = (cx - 1.3 * w, cy - 1.4 * h, cx + 1.3 * w, cy + 0.2 * h)
    paste_clipped(image, box, paint, fringe, within=head)


def _body(draw, cx, cy, w, h, person, skin, skin_dark):
    shirt = hex_rgb(person.shirt)
    top = cy + 1.1 * h
    if person.collar == "hoodie":
        ellipse(draw, cx, top + 0.05 * h, 0.95 * w, 0.38 * h, fill=shade(shirt, -0.18))
    draw.rectangle([cx - 0.36 * w, cy + 0.4 * h, cx + 0.36 * w, top + 0.3 * h], fill=skin_dark)
    draw.rounded_rectangle([cx - 1.95 * w, top, cx + 1.95 * w, top + 5 * h], radius=0.95 * w, fill=shirt)
    if person.collar in ("crew", "hoodie"):
        # a little more than half a disc, so no sliver of shirt shows across the neck
        draw.chord([cx - 0.42 * w, top - 0.28 * h, cx + 0.42 * w, top + 0.3 * h], -12, 192, fill=skin_dark)
        draw.arc([cx - 0.46 * w, top - 0.28 * h, cx + 0.46 * w, top + 0.34 * h], 0, 180,
                 fill=shade(shirt, -0.2), width=max(2, int(0.07 * w)))
    else:
        draw.polygon([(cx - 0.4 * w, top), (cx + 0.4 * w, top), (cx, top + 0.55 * h)], fill=skin_dark)
    if person.collar == "collar":
        white = (250, 250, 246)
        draw.polygon([(cx - 0.45 * w, top - 0.05 * h), (cx - 0.02 * w, top + 0.55 * h),
                      (cx - 0.62 * w, top + 0.3 * h)], fill=white)
        draw.polygon([(cx + 0.45 * w, top - 0.05 * h), (cx + 0.02 * w, top + 0.55 * h),
                      (cx + 0.62 * w, top + 0.3 * h)], fill=white)
    if person.collar == "hoodie":
        for side in (-1, 1):
            x = cx + side * 0.3 * w
            draw.line([x, top + 0.25 * h, x, top + 0.95 * h], fill=(250, 250, 246),
                      width=max(2, int(0.05 * w)))
            ellipse(draw, x, top + 0.97 * h, 0.05 * w, 0.05 * w, fill=(250, 250, 246))


def _eye(image, draw, ex, ey, w, h, person, pose, side):
    erx, ery = 0.19 * w, 0.21 * h
    openness = max(0.0, 1.0 - pose.blink)
    line_width = max(2, int(0.045 * w))
    if openness < 0.2:
        draw.arc([ex - erx, ey - ery * 0.5, ex + erx, ey + ery * 0.5], 15, 165, fill=INK, width=line_width)
        return
    iris = hex_rgb(person.eyes)
    lx, ly = pose.look_x * 0.05 * w, pose.look_y * 0.05 * h

    def paint(d, ox, oy):
        d.rectangle([0, 0, 4 * erx, 4 * ery], fill=(255, 255, 255))
        ellipse(d, ex + lx - ox, ey + ly + 0.02 * h - oy, 0.135 * w, 0.135 * w * 1.1, fill=iris)
        ellipse(d, ex + lx - ox, ey + ly + 0.02 * h - oy, 0.075 * w, 0.075 * w * 1.1, fill=(30, 22, 24))
        ellipse(d, ex + lx + 0.045 * w - ox, ey + ly - 0.03 * h - oy, 0.038 * w, 0.038 * w,
                fill=(255, 255, 255))

    def clip(d, ox, oy):
        ellipse(d, ex - ox, ey - oy, erx, ery * openness, fill=255)

    paste_clipped(image, (ex - erx - 2, ey - ery - 2, ex + erx + 2, ey + ery + 2), paint, clip)
    draw.arc([ex - erx, ey - ery * openness, ex + erx, ey + ery * openness], 195, 345, fill=INK,
             width=line_width)
    if "lashes" in person.extras:
        corner_x = ex + side * erx * 0.92
        corner_y = ey - ery * openness * 0.35
        draw.line([corner_x, corner_y, corner_x + side * 0.09 * w, corner_y - 0.07 * h], fill=INK,
                  width=line_width)


def _brow(draw, bx, by, w, h, colour):
    draw.arc([bx - 0.22 * w, by - 0.06 * h, bx + 0.22 * w, by + 0.12 * h], 200, 340, fill=colour,
             width=max(2, int(0.065 * w)))


def _mouth(image, draw, cx, my, w, h, openness, skin):
    mw = 0.3 * w
    line_width = max(2, int(0.05 * w))
    if openness < 0.08:
        draw.arc([cx - mw, my - 0.16 * h, cx + mw, my + 0.06 * h], 25, 155, fill=MOUTH, width=line_width)
        return
    mw *= 1.0 - 0.18 * openness
    mh = (0.06 + 0.22 * openness) * h

    def paint(d, ox, oy):
        d.rectangle([0, 0, 4 * w, 4 * h], fill=MOUTH)
        d.rectangle([cx - mw - ox, my - mh - oy, cx + mw - ox, my + mh * 0.22 - oy], fill=TEETH)
        ellipse(d, cx - ox, my + mh * 0.95 - oy, mw * 0.6, mh * 0.5, fill=TONGUE)

    def clip(d, ox, oy):
        d.chord([cx - mw - ox, my - mh - oy, cx + mw - ox, my + mh - oy], 0, 180, fill=255)
        ellipse(d, cx - ox, my - oy, mw, mh * 0.18, fill=255)

    paste_clipped(image, (cx - mw - 2, my - mh - 2, cx + mw + 2, my + mh + 2), paint, clip)


def _beard(image, cx, cy, w, h, colour):
    def paint(d, ox, oy):
        d.rectangle([0, 0, 4 * w, 4 * h], fill=colour)

    def clip(d, ox, oy):
        ellipse(d, cx - ox, cy + 0.7 * h - oy, 1.0 * w, 0.62 * h, fill=255)
        ellipse(d, cx - ox, cy + 0.47 * h - oy, 0.38 * w, 0.16 * h, fill=0)

    def jaw(d, ox, oy):
        ellipse(d, cx - ox, cy + 0.02 * h - oy, w * 1.04, h * 1.04, fill=255)

    paste_clipped(image, (cx - 1.1 * w, cy, cx + 1.1 * w, cy + 1.2 * h), paint, clip, within=jaw)


def _glasses(draw, cx, ey, w, h):
    frame = (52, 52, 70)
    width = max(2, int(0.05 * w))
    for side in (-1, 1):
        ellipse(draw, cx + side * 0.37 * w, ey, 0.28 * w, 0.26 * w, outline=frame, width=width)
        draw.line([cx + side * 0.65 * w, ey - 0.05 * h, cx + side * 0.93 * w, ey - 0.1 * h], fill=frame,
                  width=width)
    draw.arc([cx - 0.12 * w, ey - 0.1 * h, cx + 0.12 * w, ey + 0.08 * h], 200, 340, fill=frame, width=width)


def _beanie(draw, cx, cy, w, h, colour):
    draw.chord([cx - 1.1 * w, cy - 1.42 * h, cx + 1.1 * w, cy + 0.3 * h], 180, 360, fill=colour)
    for step in range(-3, 4):
        x = cx + step * 0.26 * w
        draw.line([x, cy - 1.2 * h + abs(step) * 0.07 * h, x, cy - 0.6 * h], fill=shade(colour, -0.12),
                  width=max(2, int(0.04 * w)))
    draw.rounded_rectangle([cx - 1.13 * w, cy - 0.72 * h, cx + 1.13 * w, cy - 0.45 * h], radius=0.1 * w,
                           fill=shade(colour, -0.18))
    ellipse(draw, cx, cy - 1.42 * h, 0.2 * w, 0.2 * w, fill=shade(colour, 0.55))


def _bow(draw, bx, by, w, colour):
    draw.polygon([(bx, by), (bx - 0.32 * w, by - 0.2 * w), (bx - 0.32 * w, by + 0.2 * w)], fill=colour)
    draw.polygon([(bx, by), (bx + 0.32 * w, by - 0.2 * w), (bx + 0.32 * w, by + 0.2 * w)], fill=colour)
    ellipse(draw, bx, by, 0.09 * w, 0.09 * w, fill=shade(colour, -0.2))


def _headphones(draw, cx, cy, w, h, colour):
    band = shade(colour, -0.25) if sum(colour) > 600 else colour
    draw.arc([cx - 1.12 * w, cy - 1.32 * h, cx + 1.12 * w, cy + 0.7 * h], 188, 352, fill=band,
             width=max(3, int(0.13 * w)))
    for side in (-1, 1):
        x = cx + side * 1.02 * w
        draw.rounded_rectangle([x - 0.14 * w, cy - 0.18 * h, x + 0.14 * w, cy + 0.32 * h], radius=0.1 * w,
                               fill=band)
        draw.rounded_rectangle([x - 0.06 * w - side * 0.08 * w, cy - 0.12 * h, x + 0.06 * w - side * 0.08 * w,
                                cy + 0.26 * h], radius=0.05 * w, fill=shade(band, 0.25))
