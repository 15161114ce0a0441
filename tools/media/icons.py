"""ads/*.png (house-ad icons and the AdChoices mark) and icon/app.png.

Each icon is drawn at four or eight times its size on a unit grid (0..100 across) and scaled down.
"""

import os

from PIL import Image, ImageDraw

from canvas import diagonal_gradient, downscale, ellipse, hex_rgb, rounded_mask, shade

AD_ICON_SIZE = 128
ADCHOICES_SIZE = 40
APP_ICON_SIZE = 256
WHITE = (255, 255, 255)


class Grid:
    """Draws on a square image in units of 1/100 of its side."""

    def __init__(self, image):
        self.image = image
        self.draw = ImageDraw.Draw(image)
        self.u = image.width / 100

    def p(self, *values):
        return [v * self.u for v in values]

    def circle(self, x, y, r, fill=None, outline=None, width=0):
        ellipse(self.draw, x * self.u, y * self.u, r * self.u, r * self.u, fill=fill, outline=outline,
                width=int(width * self.u))

    def oval(self, x, y, rx, ry, fill):
        ellipse(self.draw, x * self.u, y * self.u, rx * self.u, ry * self.u, fill=fill)

    def box(self, x0, y0, x1, y1, radius, fill):
        self.draw.rounded_rectangle(self.p(x0, y0, x1, y1), radius=radius * self.u, fill=fill)

    def poly(self, points, fill):
        self.draw.polygon([(x * self.u, y * self.u) for x, y in points], fill=fill)

    def line(self, points, fill, width):
        self.draw.line([(x * self.u, y * self.u) for x, y in points], fill=fill, width=int(width * self.u),
                       joint="curve")

    def arc(self, x0, y0, x1, y1, start, end, fill, width):
        self.draw.arc(self.p(x0, y0, x1, y1), start, end, fill=fill, width=int(width * self.u))


def app_tile(size, start, end, supersample=4):
    """A gradient rounded square; returns the image and a Grid to draw on it."""
    big = size * supersample
    image = diagonal_gradient((big, big), start, end)
    return image, Grid(image)


def finish_tile(image, size):
    small = downscale(image, (size, size)).convert("RGBA")
    small.putalpha(rounded_mask((size, size), round(size * 0.22)))
    return small


def lanternfly(g):
    """Glowtide: a glowing lanternfly over a dusky marsh."""
    glow, gold = hex_rgb("#fca311"), hex_rgb("#ffd166")
    for x, y, r in ((20, 22, 1.4), (78, 16, 1.8), (86, 44, 1.1), (14, 52, 1.2), (66, 30, 1.0)):
        g.circle(x, y, r, (255, 240, 200))
    g.oval(50, 92, 60, 14, hex_rgb("#1d3557"))
    for blade_x in (16, 24, 80, 86):
        g.line([(blade_x, 90), (blade_x + 3, 70)], hex_rgb("#2a9d8f"), 2.5)
    for radius, colour in ((24, shade(glow, -0.55)), (18, shade(glow, -0.3)), (12, glow)):
        g.circle(50, 58, radius, colour)
    wing = (205, 220, 250)
    g.poly([(48, 46), (20, 30), (24, 40), (44, 52)], wing)
    g.poly([(52, 46), (80, 30), (76, 40), (56, 52)], wing)
    g.oval(50, 58, 6, 10, gold)
    g.oval(50, 44, 4.5, 6, (60, 52, 70))
    g.line([(48, 39), (44, 31)], (60, 52, 70), 1.4)
    g.line([(52, 39), (56, 31)], (60, 52, 70), 1.4)


def pebble_bank(g):
    """Pebble Bank: three stacked pebbles and a coin on top."""
    greens = (hex_rgb("#2e7d32"), hex_rgb("#4caf50"), hex_rgb("#81c784"))
    g.oval(50, 76, 30, 11, greens[0])
    g.oval(50, 60, 23, 9.5, greens[1])
    g.oval(50, 46, 16, 8, greens[2])
    coin = hex_rgb("#f4c542")
    g.circle(50, 27, 11, shade(coin, -0.2))
    g.circle(50, 27, 8, coin)
    g.box(48.6, 21, 51.4, 33, 1, shade(coin, -0.25))


def tidy_fox(g):
    """Tidy Fox: a friendly fox face."""
    orange, white, ink = hex_rgb("#e8590c"), (255, 250, 244), (61, 44, 30)
    g.poly([(20, 44), (26, 12), (46, 32)], orange)
    g.poly([(80, 44), (74, 12), (54, 32)], orange)
    g.poly([(26, 36), (28, 20), (39, 31)], ink)
    g.poly([(74, 36), (72, 20), (61, 31)], ink)
    g.poly([(14, 40), (86, 40), (50, 86)], orange)
    g.circle(50, 42, 26, orange)
    g.poly([(18, 50), (50, 56), (50, 86)], white)
    g.poly([(82, 50), (50, 56), (50, 86)], white)
    for x in (39, 61):
        g.oval(x, 46, 3.6, 4.6, ink)
    g.circle(50, 82, 5, ink)


def orbit_kitchen(g):
    """Orbit Kitchen: a steaming pot circled by an orbit."""
    pink, steel = hex_rgb("#d6336c"), (90, 96, 110)
    for x in (40, 50, 60):
        g.arc(x - 6, 14, x + 6, 30, 100, 260, shade(pink, 0.45), 2.4)
        g.arc(x - 6, 26, x + 6, 42, 280, 80, shade(pink, 0.45), 2.4)
    g.arc(10, 44, 90, 78, 180, 360, shade(pink, 0.3), 3)
    g.box(24, 48, 76, 78, 9, pink)
    g.box(20, 44, 80, 52, 4, shade(pink, -0.2))
    g.box(12, 54, 24, 59, 2.5, steel)
    g.box(76, 54, 88, 59, 2.5, steel)
    g.arc(10, 44, 90, 78, 0, 180, shade(pink, 0.3), 3)
    g.circle(86, 61, 3.5, hex_rgb("#ffd43b"))


def paper_crane(g):
    """Paper Crane Languages: an origami crane in two blues."""
    light, mid, deep = hex_rgb("#74c0fc"), hex_rgb("#1971c2"), hex_rgb("#0b3954")
    g.poly([(14, 34), (50, 58), (40, 66)], mid)           # back wing
    g.poly([(50, 58), (86, 22), (60, 66)], light)         # raised wing
    g.poly([(28, 62), (50, 58), (72, 62), (50, 76)], mid)  # body
    g.poly([(72, 62), (86, 48), (80, 64)], deep)          # tail
    g.poly([(28, 62), (22, 42), (32, 60)], deep)          # neck
    g.poly([(22, 42), (14, 46), (23, 45)], deep)          # head
    g.line([(30, 82), (70, 82)], shade(mid, 0.5), 2)


def stormrunner(g):
    """Stormrunner: a lightning bolt out of a storm cloud."""
    purple, bolt = hex_rgb("#7048e8"), hex_rgb("#ffd43b")
    cloud = shade(purple, 0.15)
    g.circle(34, 38, 14, cloud)
    g.circle(52, 30, 18, cloud)
    g.circle(68, 40, 12, cloud)
    g.box(20, 38, 80, 52, 7, cloud)
    g.poly([(54, 46), (36, 70), (50, 70), (42, 92), (66, 62), (52, 62), (60, 46)], bolt)
    for x, y in ((24, 62), (76, 60), (70, 76)):
        g.line([(x, y), (x - 3, y + 9)], shade(purple, 0.45), 2)


def greenline_transit(g):
    """Greenline: the front of a city bus."""
    green, glass, dark = hex_rgb("#2b8a3e"), (226, 244, 255), (40, 48, 44)
    g.box(22, 16, 78, 80, 10, green)
    g.box(28, 24, 72, 50, 5, glass)
    g.box(34, 18, 66, 22, 2, shade(green, 0.4))
    g.box(30, 56, 70, 60, 2, shade(green, -0.25))
    g.circle(32, 68, 4.5, (255, 240, 170))
    g.circle(68, 68, 4.5, (255, 240, 170))
    g.box(26, 78, 36, 88, 3, dark)
    g.box(64, 78, 74, 88, 3, dark)
    g.line([(18, 30), (22, 30)], dark, 2.5)
    g.line([(78, 30), (82, 30)], dark, 2.5)


# File names match the "icon" entries of assets/house-ads.json; colours follow each ad's own.
AD_ICONS = {
    "lanternfly": (lanternfly, "#2b3d66", "#14213d"),
    "pebble-bank": (pebble_bank, "#f7fbf3", "#d9ecd0"),
    "tidy-fox": (tidy_fox, "#fff8ee", "#ffd8a8"),
    "orbit-kitchen": (orbit_kitchen, "#ffffff", "#ffdeeb"),
    "paper-crane": (paper_crane, "#f3faff", "#c5e4fb"),
    "stormrunner": (stormrunner, "#343a40", "#16181b"),
    "greenline-transit": (greenline_transit, "#f2fdf4", "#c3ecc9"),
}


def write_ad_icons(assets):
    folder = os.path.join(assets, "ads")
    os.makedirs(folder, exist_ok=True)
    for name, (paint, start, end) in AD_ICONS.items():
        image, grid = app_tile(AD_ICON_SIZE, start, end)
        paint(grid)
        finish_tile(image, AD_ICON_SIZE).save(os.path.join(folder, f"{name}.png"), optimize=True)
    adchoices().save(os.path.join(folder, "adchoices.png"), optimize=True)


def adchoices(size=ADCHOICES_SIZE, supersample=8):
    """Our info mark for native ads: a rounded, right-pointing triangle holding an 'i'."""
    big = size * supersample
    image = Image.new("RGBA", (big, big), (0, 0, 0, 0))
    g = Grid(image)
    blue = (34, 160, 215, 255)
    g.line([(14, 12), (14, 88), (88, 50), (14, 12)], blue, 14)
    g.poly([(14, 12), (14, 88), (88, 50)], blue)
    white = (255, 255, 255, 255)
    g.circle(36, 33, 6.5, white)
    g.box(30.5, 44, 41.5, 70, 4, white)
    return image.resize((size, size), Image.LANCZOS)


def write_app_icon(assets):
    folder = os.path.join(assets, "icon")
    os.makedirs(folder, exist_ok=True)
    image, g = app_tile(APP_ICON_SIZE, "#3ee08f", "#0f9fb8")
    teal = hex_rgb("#15a9a4")
    g.box(16, 30, 64, 72, 10, WHITE)
    g.poly([(60, 51), (86, 34), (86, 68)], WHITE)
    g.box(80, 32, 88, 70, 4, WHITE)
    g.circle(32, 46, 3.6, teal)
    g.circle(48, 46, 3.6, teal)
    g.arc(29, 44, 51, 62, 25, 155, teal, 3.6)
    g.circle(78, 18, 6, hex_rgb("#ff5a5f"))
    finish_tile(image, APP_ICON_SIZE).save(os.path.join(folder, "app.png"), optimize=True)
