"""Small drawing helpers on top of Pillow: colours, gradients, clipped layers, supersampling."""

from PIL import Image, ImageChops, ImageDraw, ImageFilter


def hex_rgb(value):
    """'#rrggbb' -> (r, g, b)."""
    value = value.lstrip("#")
    return tuple(int(value[i:i + 2], 16) for i in (0, 2, 4))


def mix(a, b, t):
    """Blend two colours (hex or tuples); t=0 gives a, t=1 gives b."""
    a = hex_rgb(a) if isinstance(a, str) else a
    b = hex_rgb(b) if isinstance(b, str) else b
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def shade(colour, amount):
    """Darken (amount < 0) or lighten (amount > 0) a colour towards black or white."""
    return mix(colour, (0, 0, 0) if amount < 0 else (255, 255, 255), abs(amount))


def vertical_gradient(size, top, bottom):
    """An RGB image fading from `top` to `bottom`."""
    width, height = size
    strip = Image.new("RGB", (1, height))
    for y in range(height):
        strip.putpixel((0, y), mix(top, bottom, y / max(1, height - 1)))
    return strip.resize((width, height), Image.NEAREST)


def diagonal_gradient(size, start, end):
    """An RGB image fading from the top-left corner to the bottom-right one."""
    width, height = size
    small = Image.new("RGB", (64, 64))
    for y in range(64):
        for x in range(64):
            small.putpixel((x, y), mix(start, end, (x + y) / 126))
    return small.resize((width, height), Image.BILINEAR)


def ellipse(draw, cx, cy, rx, ry, fill=None, outline=None, width=1):
    draw.ellipse([cx - rx, cy - ry, cx + rx, cy + ry], fill=fill, outline=outline, width=width)


def rounded_mask(size, radius):
    """An 'L' mask of a rounded square, for app-style icons with transparent corners."""
    mask = Image.new("L", size, 0)
    ImageDraw.Draw(mask).rounded_rectangle([0, 0, size[0] - 1, size[1] - 1], radius=radius, fill=255)
    return mask


def paste_clipped(base, box, paint, clip, within=None):
    """Paint a layer inside `box` and paste it onto `base` only where `clip` draws its mask
    (and, when given, also inside the mask that `within` draws).

    `paint(draw, ox, oy)`, `clip(draw, ox, oy)` and `within(draw, ox, oy)` get a draw object whose
    origin is the box's top-left corner (ox, oy), so callers subtract it from canvas coordinates.
    """
    left, top, right, bottom = (int(v) for v in box)
    size = (max(1, right - left), max(1, bottom - top))
    layer = Image.new("RGB", size)
    paint(ImageDraw.Draw(layer), left, top)
    mask = Image.new("L", size, 0)
    clip(ImageDraw.Draw(mask), left, top)
    if within is not None:
        bound = Image.new("L", size, 0)
        within(ImageDraw.Draw(bound), left, top)
        mask = ImageChops.multiply(mask, bound)
    base.paste(layer, (left, top), mask)


def soft_blob(image, cx, cy, radius, colour, strength, blur):
    """Lay a blurred, translucent disc over `image` (a glow or a soft shadow)."""
    mask = Image.new("L", image.size, 0)
    ellipse(ImageDraw.Draw(mask), cx, cy, radius, radius, fill=round(255 * strength))
    mask = mask.filter(ImageFilter.GaussianBlur(blur))
    image.paste(Image.new("RGB", image.size, colour), (0, 0), mask)


def downscale(image, size):
    """Supersampled drawing -> final size; the resampling gives smooth edges."""
    return image.resize(size, Image.LANCZOS)
