"""Drawings of our own, in the flat, softly shaded look of the emoji set:
sticks and ponds (used by mapping.json through "draw"), the hero, the
terrain tiles and the UI skin (written by write_generated).

Everything is drawn at 4x and scaled down, so edges come out smooth.
Random texture uses fixed seeds, so every run gives the same images.
"""
import json
import os
import random

from PIL import Image, ImageDraw

SIZE = 64
SS = 4  # supersampling factor


def canvas(w=SIZE, h=SIZE):
    img = Image.new("RGBA", (w * SS, h * SS), (0, 0, 0, 0))
    return img, ImageDraw.Draw(img)


def done(img):
    return img.resize((img.width // SS, img.height // SS), Image.LANCZOS)


def s(*v):
    """Scales coordinates given in output pixels to the supersampled canvas."""
    return [round(x * SS) for x in v]


def stick(d, x0, y0, x1, y1, width, dark, light):
    d.line(s(x0, y0, x1, y1), fill=dark, width=round(width * SS))
    for (x, y) in ((x0, y0), (x1, y1)):
        r = width / 2
        d.ellipse(s(x - r, y - r, x + r, y + r), fill=dark)
    d.line(s(x0 + 1, y0 - 1, x1 + 1, y1 - 1), fill=light, width=round(width * 0.35 * SS))


BARK = (121, 85, 61, 255)
BARK_LIGHT = (161, 121, 90, 255)


def branch():
    img, d = canvas()
    stick(d, 12, 52, 52, 12, 6, BARK, BARK_LIGHT)
    stick(d, 30, 34, 22, 14, 4, BARK, BARK_LIGHT)
    stick(d, 40, 24, 54, 30, 3.5, BARK, BARK_LIGHT)
    d.ellipse(s(16, 8, 28, 18), fill=(104, 159, 56, 255))
    d.ellipse(s(50, 24, 60, 34), fill=(124, 179, 66, 255))
    return done(img)


def long_stick():
    img, d = canvas()
    stick(d, 8, 56, 56, 8, 6, BARK, BARK_LIGHT)
    return done(img)


def wooden_spear():
    img, d = canvas()
    stick(d, 8, 56, 48, 16, 5, BARK, BARK_LIGHT)
    d.polygon(s(44, 14, 58, 6, 50, 20), fill=(215, 180, 140, 255))
    d.polygon(s(46, 14, 58, 6, 52, 12), fill=(236, 207, 170, 255))
    d.line(s(40, 22, 46, 28), fill=(90, 64, 46, 255), width=3 * SS)
    return done(img)


def pool(rim, water, shine, cracks=False):
    img, d = canvas()
    d.ellipse(s(4, 16, 60, 54), fill=rim)
    d.ellipse(s(9, 20, 55, 50), fill=water)
    if cracks:
        for seg in ((14, 34, 24, 30), (24, 30, 30, 38), (30, 38, 42, 33), (42, 33, 50, 36),
                    (24, 30, 26, 24), (30, 38, 30, 45), (42, 33, 44, 26)):
            d.line(s(*seg), fill=shine, width=round(1.5 * SS))
    else:
        d.ellipse(s(16, 25, 34, 31), fill=shine)
        d.ellipse(s(38, 40, 46, 43), fill=shine)
    return done(img)


def pond_full():
    return pool((141, 110, 99, 255), (66, 165, 245, 255), (187, 222, 251, 255))


def pond_dry():
    return pool((141, 110, 99, 255), (188, 150, 110, 255), (120, 90, 66, 255), cracks=True)


def mud_pit():
    img = pool((121, 85, 72, 255), (93, 64, 55, 255), (141, 110, 99, 255))
    d = ImageDraw.Draw(img)
    for (x, y, r) in ((24, 34, 3), (38, 30, 2), (34, 42, 2.5)):
        d.ellipse((x - r, y - r, x + r, y + r), outline=(141, 110, 99, 255), width=1)
    return img


def palisade(level):
    """A wooden wall: more and taller stakes at each level."""
    img, d = canvas()
    n = level + 2
    width = 52 / n
    top = 22 - level * 5
    for i in range(n):
        x0 = 6 + i * width
        d.rectangle(s(x0 + 1, top + 6, x0 + width - 1, 58), fill=BARK)
        d.polygon(s(x0 + 1, top + 6, x0 + width / 2, top, x0 + width - 1, top + 6), fill=BARK)
        d.line(s(x0 + 3, top + 8, x0 + 3, 56), fill=BARK_LIGHT, width=SS)
    for y in (top + 16, 50):
        d.rounded_rectangle(s(3, y, 61, y + 4), SS, fill=(93, 64, 45, 255))
    return done(img)


def stone_wall(level):
    """A stone wall: one more course of stones at each level."""
    img, d = canvas()
    rows = level + 1
    rnd = random.Random(level)
    for r in range(rows + 1):
        y = 56 - (r + 1) * 11
        offset = 0 if r % 2 == 0 else 7
        x = 4 - offset
        while x < 60:
            w = rnd.uniform(11, 16)
            grey = rnd.randint(130, 175)
            d.rounded_rectangle(s(max(x, 4), y, min(x + w, 60), y + 10), 3 * SS, fill=(grey, grey, grey + 6, 255),
                                outline=(97, 97, 97, 255), width=SS)
            x += w + 1
    return done(img)


DRAWINGS = {
    "branch": branch,
    "long_stick": long_stick,
    "wooden_spear": wooden_spear,
    "pond_full": pond_full,
    "pond_dry": pond_dry,
    "mud_pit": mud_pit,
    "palisade1": lambda: palisade(0),
    "palisade2": lambda: palisade(1),
    "palisade3": lambda: palisade(2),
    "stone_wall1": lambda: stone_wall(0),
    "stone_wall2": lambda: stone_wall(1),
    "stone_wall3": lambda: stone_wall(2),
}

# ---------------------------------------------------------------- the hero

SKIN = (255, 204, 153, 255)
SKIN_DARK = (230, 170, 120, 255)
HAIR = (93, 64, 55, 255)
SHIRT = (239, 108, 0, 255)
SHIRT_DARK = (200, 85, 0, 255)
SHORTS = (69, 90, 100, 255)
SHOE = (78, 52, 46, 255)
EYE = (33, 33, 33, 255)


def legs(d, step):
    # step: -1, 0 or 1 moves the legs for a walking frame
    d.rounded_rectangle(s(24, 44 - max(step, 0) * 2, 30, 57 - max(step, 0) * 2), 2 * SS, fill=SKIN)
    d.rounded_rectangle(s(34, 44 - max(-step, 0) * 2, 40, 57 - max(-step, 0) * 2), 2 * SS, fill=SKIN)
    d.ellipse(s(22, 54 - max(step, 0) * 2, 31, 60 - max(step, 0) * 2), fill=SHOE)
    d.ellipse(s(33, 54 - max(-step, 0) * 2, 42, 60 - max(-step, 0) * 2), fill=SHOE)


def hero_front(step=0, asleep=False):
    img, d = canvas()
    if not asleep:
        d.ellipse(s(14, 56, 50, 62), fill=(0, 0, 0, 50))
    legs(d, step)
    d.rounded_rectangle(s(22, 40, 42, 48), 3 * SS, fill=SHORTS)
    d.rounded_rectangle(s(20, 28, 44, 44), 6 * SS, fill=SHIRT)
    d.rounded_rectangle(s(14, 30, 21, 42), 3 * SS, fill=SKIN)
    d.rounded_rectangle(s(43, 30, 50, 42), 3 * SS, fill=SKIN)
    d.ellipse(s(18, 4, 46, 32), fill=SKIN)
    d.chord(s(17, 2, 47, 26), 180, 360, fill=HAIR)
    d.polygon(s(18, 14, 24, 10, 22, 20), fill=HAIR)
    if asleep:
        d.line(s(25, 21, 29, 21), fill=EYE, width=round(1.5 * SS))
        d.line(s(35, 21, 39, 21), fill=EYE, width=round(1.5 * SS))
    else:
        d.ellipse(s(25, 18, 29, 23), fill=EYE)
        d.ellipse(s(35, 18, 39, 23), fill=EYE)
    d.arc(s(28, 22, 36, 28), 20, 160, fill=SKIN_DARK, width=round(1.5 * SS))
    return done(img)


def hero_back(step=0):
    img, d = canvas()
    d.ellipse(s(14, 56, 50, 62), fill=(0, 0, 0, 50))
    legs(d, step)
    d.rounded_rectangle(s(22, 40, 42, 48), 3 * SS, fill=SHORTS)
    d.rounded_rectangle(s(20, 28, 44, 44), 6 * SS, fill=SHIRT_DARK)
    d.rounded_rectangle(s(14, 30, 21, 42), 3 * SS, fill=SKIN)
    d.rounded_rectangle(s(43, 30, 50, 42), 3 * SS, fill=SKIN)
    d.ellipse(s(18, 4, 46, 32), fill=HAIR)
    d.ellipse(s(24, 8, 34, 14), fill=(121, 85, 72, 255))
    return done(img)


def hero_side(step=0):
    img, d = canvas()
    d.ellipse(s(16, 56, 48, 62), fill=(0, 0, 0, 50))
    front = 2 * step
    d.rounded_rectangle(s(27 - front, 44, 33 - front, 57), 2 * SS, fill=SKIN)
    d.rounded_rectangle(s(29 + front, 44, 35 + front, 57), 2 * SS, fill=SKIN_DARK)
    d.ellipse(s(26 - front, 54, 36 - front, 60), fill=SHOE)
    d.ellipse(s(28 + front, 54, 38 + front, 60), fill=SHOE)
    d.rounded_rectangle(s(25, 40, 39, 48), 3 * SS, fill=SHORTS)
    d.rounded_rectangle(s(24, 28, 40, 44), 6 * SS, fill=SHIRT)
    d.rounded_rectangle(s(29 + step, 30, 35 + step, 43), 3 * SS, fill=SKIN)
    d.ellipse(s(19, 4, 45, 32), fill=SKIN)
    d.chord(s(18, 2, 46, 26), 180, 360, fill=HAIR)
    d.pieslice(s(16, 4, 36, 30), 90, 270, fill=HAIR)
    d.ellipse(s(37, 17, 41, 22), fill=EYE)
    d.ellipse(s(43, 19, 47, 24), fill=SKIN)
    return done(img)


def hero_sleep():
    lying = hero_front(asleep=True).rotate(90, resample=Image.BICUBIC)
    out = Image.new("RGBA", lying.size, (0, 0, 0, 0))
    ImageDraw.Draw(out).ellipse((4, 40, 60, 48), fill=(0, 0, 0, 50))
    out.alpha_composite(lying, (0, 6))
    return out


# ---------------------------------------------------------------- tiles

def noise_tile(base, spots, seed, size=SIZE):
    rnd = random.Random(seed)
    img = Image.new("RGBA", (size, size), base)
    d = ImageDraw.Draw(img)
    for colour, count, rmin, rmax in spots:
        for _ in range(count):
            x, y = rnd.uniform(0, size), rnd.uniform(0, size)
            r = rnd.uniform(rmin, rmax)
            for dx in (-size, 0, size):  # wrap so the tile repeats without seams
                for dy in (-size, 0, size):
                    d.ellipse((x + dx - r, y + dy - r, x + dx + r, y + dy + r), fill=colour)
    return img


def grass(seed):
    img = noise_tile((124, 179, 66, 255), [((139, 195, 74, 255), 40, 2, 5), ((104, 159, 56, 255), 30, 1, 3)], seed)
    d = ImageDraw.Draw(img)
    rnd = random.Random(seed + 1)
    for _ in range(14):
        x, y = rnd.uniform(4, 60), rnd.uniform(6, 60)
        d.line((x, y, x - 1.5, y - 5), fill=(85, 139, 47, 255), width=1)
        d.line((x + 2, y, x + 3, y - 4), fill=(85, 139, 47, 255), width=1)
    return img


def sand():
    return noise_tile((240, 215, 160, 255), [((232, 203, 140, 255), 40, 1.5, 4), ((250, 230, 185, 255), 30, 1, 2.5),
                                              ((200, 170, 120, 255), 12, 0.6, 1.2)], 7)


def water(deep=False):
    base = (30, 110, 200, 255) if deep else (66, 165, 245, 255)
    img = noise_tile(base, [((100, 181, 246, 255) if not deep else (40, 125, 215, 255), 25, 3, 7)], 11 if deep else 9)
    d = ImageDraw.Draw(img)
    for (x, y) in ((8, 14), (36, 30), (14, 48), (44, 56)):
        d.arc((x, y, x + 14, y + 8), 200, 340, fill=(187, 222, 251, 255), width=2)
    return img


def dirt():
    return noise_tile((161, 120, 88, 255), [((141, 104, 75, 255), 35, 1.5, 4), ((181, 140, 105, 255), 25, 1, 2.5)], 13)


def stone():
    img = noise_tile((158, 158, 158, 255), [((140, 140, 140, 255), 30, 2, 6), ((176, 176, 176, 255), 25, 1, 3)], 17)
    d = ImageDraw.Draw(img)
    for seg in ((0, 20, 22, 24), (22, 24, 40, 14), (40, 14, 64, 18), (28, 24, 30, 46), (30, 46, 64, 50), (0, 44, 30, 46)):
        d.line(seg, fill=(117, 117, 117, 255), width=1)
    return img


def farmland():
    img = noise_tile((121, 85, 61, 255), [((109, 76, 54, 255), 30, 1.5, 3)], 19)
    d = ImageDraw.Draw(img)
    for y in (8, 24, 40, 56):
        d.rectangle((0, y - 3, 64, y + 3), fill=(93, 64, 45, 255))
        d.line((0, y - 4, 64, y - 4), fill=(141, 104, 75, 255), width=1)
    return img


def free_cell():
    """The meadow cells where finds turn up: grass with flowers and pebbles."""
    img = grass(23)
    d = ImageDraw.Draw(img)
    for (x, y, c) in ((12, 14, (255, 241, 118, 255)), (46, 22, (255, 255, 255, 255)), (26, 44, (244, 143, 177, 255)),
                      (52, 50, (255, 241, 118, 255))):
        for (dx, dy) in ((-2, 0), (2, 0), (0, -2), (0, 2)):
            d.ellipse((x + dx - 1.6, y + dy - 1.6, x + dx + 1.6, y + dy + 1.6), fill=c)
        d.ellipse((x - 1, y - 1, x + 1, y + 1), fill=(255, 160, 0, 255))
    for (x, y) in ((36, 36), (18, 56)):
        d.ellipse((x - 2.5, y - 1.8, x + 2.5, y + 1.8), fill=(189, 189, 189, 255))
    return img


def shore():
    """Sand at the top fading into shallow water at the bottom."""
    top = sand()
    bottom = water()
    mask = Image.new("L", (SIZE, SIZE), 0)
    d = ImageDraw.Draw(mask)
    for y in range(SIZE):
        d.line((0, y, SIZE, y), fill=max(0, min(255, (y - 24) * 10)))
    out = Image.composite(bottom, top, mask)
    d = ImageDraw.Draw(out)
    d.arc((-8, 26, 40, 40), 200, 340, fill=(255, 255, 255, 230), width=2)
    d.arc((30, 28, 74, 42), 200, 340, fill=(255, 255, 255, 230), width=2)
    return out


# ---------------------------------------------------------------- UI skin

WOOD = (121, 85, 61, 255)
WOOD_DARK = (78, 52, 46, 255)
PAPER = (255, 243, 224, 255)


def panel():
    img, d = canvas(96, 96)
    d.rounded_rectangle(s(0, 0, 96, 96), 14 * SS, fill=WOOD_DARK)
    d.rounded_rectangle(s(4, 4, 92, 92), 11 * SS, fill=WOOD)
    d.rounded_rectangle(s(10, 10, 86, 86), 7 * SS, fill=PAPER)
    return done(img)


def button(fill, edge, text_shadow=True):
    img, d = canvas(96, 40)
    d.rounded_rectangle(s(0, 0, 96, 40), 10 * SS, fill=edge)
    d.rounded_rectangle(s(2, 2, 94, 35), 8 * SS, fill=fill)
    if text_shadow:
        hi = tuple(min(255, c + 30) for c in fill[:3]) + (255,)
        d.rounded_rectangle(s(6, 4, 90, 14), 5 * SS, fill=hi)
    return done(img)


def button_pressed():
    img, d = canvas(96, 40)
    d.rounded_rectangle(s(0, 0, 96, 40), 10 * SS, fill=(140, 90, 0, 255))
    d.rounded_rectangle(s(2, 5, 94, 38), 8 * SS, fill=(230, 150, 0, 255))
    return done(img)


def bar(fill, edge):
    img, d = canvas(64, 16)
    d.rounded_rectangle(s(0, 0, 64, 16), 7 * SS, fill=edge)
    d.rounded_rectangle(s(2, 2, 62, 14), 5 * SS, fill=fill)
    return done(img)


def bar_fill():
    img, d = canvas(64, 16)
    d.rounded_rectangle(s(0, 0, 64, 16), 7 * SS, fill=(102, 187, 106, 255))
    d.rounded_rectangle(s(3, 2, 61, 7), 3 * SS, fill=(165, 214, 167, 255))
    return done(img)


def slot(selected=False):
    img, d = canvas(72, 72)
    d.rounded_rectangle(s(0, 0, 72, 72), 12 * SS, fill=(255, 179, 0, 255) if selected else WOOD_DARK)
    d.rounded_rectangle(s(4, 4, 68, 68), 9 * SS, fill=(215, 190, 160, 255))
    d.rounded_rectangle(s(7, 7, 65, 65), 7 * SS, fill=(239, 224, 200, 255))
    return done(img)


def tooltip():
    img, d = canvas(64, 64)
    d.rounded_rectangle(s(0, 0, 64, 64), 10 * SS, fill=(255, 248, 225, 255))
    d.rounded_rectangle(s(2, 2, 62, 62), 8 * SS, fill=(38, 50, 56, 235))
    return done(img)


def joystick_base():
    img, d = canvas(128, 128)
    d.ellipse(s(0, 0, 128, 128), fill=(255, 255, 255, 70))
    d.ellipse(s(6, 6, 122, 122), fill=(38, 50, 56, 90))
    for (x0, y0, x1, y1, x2, y2) in ((64, 12, 56, 22, 72, 22), (64, 116, 56, 106, 72, 106),
                                     (12, 64, 22, 56, 22, 72), (116, 64, 106, 56, 106, 72)):
        d.polygon(s(x0, y0, x1, y1, x2, y2), fill=(255, 255, 255, 150))
    return done(img)


def joystick_knob():
    img, d = canvas(64, 64)
    d.ellipse(s(0, 0, 64, 64), fill=(236, 239, 241, 220))
    d.ellipse(s(8, 6, 56, 50), fill=(255, 255, 255, 235))
    return done(img)


def arrow():
    """A tower's arrow, pointing right (aiming turns it)."""
    img, d = canvas(64, 16)
    d.line(s(6, 8, 52, 8), fill=BARK, width=round(2.5 * SS))
    d.polygon(s(50, 3, 62, 8, 50, 13), fill=(120, 120, 130, 255))
    for dx in (0, 6):
        d.polygon(s(4 + dx, 8, 10 + dx, 2, 14 + dx, 2, 8 + dx, 8), fill=(229, 57, 53, 255))
        d.polygon(s(4 + dx, 8, 10 + dx, 14, 14 + dx, 14, 8 + dx, 8), fill=(198, 40, 40, 255))
    return done(img)


def raindrop():
    img, d = canvas(8, 24)
    d.line(s(5, 1, 3, 22), fill=(187, 222, 251, 200), width=round(1.6 * SS))
    return done(img)


def drag_frame():
    """The frame on the free cell where a dragged building would go."""
    img, d = canvas()
    d.rounded_rectangle(s(1, 1, 63, 63), 8 * SS, outline=(129, 199, 132, 255), width=3 * SS, fill=(129, 199, 132, 60))
    return done(img)


def damage_overlay():
    """Red edges that flash over the screen when the hero is hit (nine-sliced, so the middle stays clear)."""
    size = 128
    img = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    px = img.load()
    for y in range(size):
        for x in range(size):
            edge = min(x, y, size - 1 - x, size - 1 - y)
            a = max(0, 48 - edge) / 48
            px[x, y] = (211, 47, 47, round(200 * a * a))
    return img


def title():
    """The title picture: the game's name in wooden letters."""
    from PIL import ImageFont
    font_path = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "fonts", "wqy-microhei.ttf")
    w, h = 480, 140
    img = Image.new("RGBA", (w * SS, h * SS), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    font = ImageFont.truetype(font_path, 92 * SS)
    text = "Veldrune"
    box = d.textbbox((0, 0), text, font=font)
    x = (w * SS - (box[2] - box[0])) // 2 - box[0]
    y = (h * SS - (box[3] - box[1])) // 2 - box[1]
    d.text((x + 4 * SS, y + 5 * SS), text, font=font, fill=(62, 39, 35, 160))
    d.text((x, y), text, font=font, fill=(255, 204, 128, 255), stroke_width=5 * SS, stroke_fill=WOOD_DARK)
    return done(img)


def window_icon():
    """The window's icon: an island with a palm and a campfire on the sea, in a rounded square."""
    k = 2  # drawn on a 64-pixel grid, written at 128 pixels

    def s(*v):
        return [round(x * k * SS) for x in v]

    img, d = canvas(64 * k, 64 * k)
    d.rounded_rectangle(s(1, 1, 63, 63), radius=14 * k * SS, fill=(41, 121, 178, 255), outline=WOOD_DARK, width=2 * k * SS)
    d.ellipse(s(38, 8, 54, 24), fill=(255, 213, 79, 255))                      # the sun
    for y, a in ((44, 90), (50, 60)):                                           # waves
        d.arc(s(6, y, 22, y + 8), 200, 340, fill=(255, 255, 255, a), width=2 * k * SS)
    d.ellipse(s(8, 40, 58, 60), fill=(255, 224, 130, 255))                      # the island
    d.ellipse(s(12, 42, 54, 54), fill=(255, 236, 170, 255))
    d.line(s(26, 48, 27, 38, 30, 28, 34, 21), fill=BARK, width=4 * k * SS, joint="curve")  # the palm's trunk
    for tip in ((20, 22), (22, 30), (44, 19), (42, 28), (33, 12)):
        d.polygon(s(34, 21, tip[0], tip[1], (34 + tip[0]) / 2 + 2, (21 + tip[1]) / 2 + 3), fill=(67, 160, 71, 255))
    d.ellipse(s(31, 18, 37, 24), fill=(56, 142, 60, 255))
    d.polygon(s(40, 50, 44, 39, 48, 50), fill=(244, 81, 30, 255))              # the campfire
    d.polygon(s(42, 50, 44, 44, 46, 50), fill=(255, 202, 40, 255))
    d.line(s(38, 51, 50, 49), fill=WOOD_DARK, width=2 * k * SS)
    return done(img)


# Nine-slice borders [left, bottom, right, top] in pixels of each UI sprite, by file name.
SLICES = {
    "panel": [24, 24, 24, 24],
    "button": [12, 12, 12, 12],
    "button_hover": [12, 12, 12, 12],
    "button_pressed": [12, 12, 12, 12],
    "button_disabled": [12, 12, 12, 12],
    "bar_bg": [7, 7, 7, 7],
    "bar_fill": [7, 7, 7, 7],
    "slot": [14, 14, 14, 14],
    "slot_selected": [14, 14, 14, 14],
    "tooltip": [12, 12, 12, 12],
    "drag_frame": [12, 12, 12, 12],
    "damage": [48, 48, 48, 48],
}


def generated():
    return {
        "hero/front": hero_front(),
        "hero/front_walk1": hero_front(1),
        "hero/front_walk2": hero_front(-1),
        "hero/back": hero_back(),
        "hero/back_walk1": hero_back(1),
        "hero/back_walk2": hero_back(-1),
        "hero/side": hero_side(),
        "hero/side_walk1": hero_side(1),
        "hero/side_walk2": hero_side(-1),
        "hero/sleep": hero_sleep(),
        "tile/grass": grass(3),
        "tile/grass2": grass(5),
        "tile/sand": sand(),
        "tile/shore": shore(),
        "tile/water": water(),
        "tile/deep_water": water(deep=True),
        "tile/dirt": dirt(),
        "tile/stone": stone(),
        "tile/bg_4": farmland(),
        "tile/bg_gz": free_cell(),
        "ui/panel": panel(),
        "ui/button": button((255, 183, 77, 255), (191, 120, 0, 255)),
        "ui/button_hover": button((255, 204, 128, 255), (191, 120, 0, 255)),
        "ui/button_pressed": button_pressed(),
        "ui/button_disabled": button((189, 189, 189, 255), (117, 117, 117, 255), text_shadow=False),
        "ui/bar_bg": bar((66, 66, 66, 255), (33, 33, 33, 255)),
        "ui/bar_fill": bar_fill(),
        "ui/slot": slot(),
        "ui/slot_selected": slot(selected=True),
        "ui/tooltip": tooltip(),
        "ui/joystick_base": joystick_base(),
        "ui/joystick_knob": joystick_knob(),
        "ui/drag_frame": drag_frame(),
        "ui/damage": damage_overlay(),
        "ui/title": title(),
        "ui/window_icon": window_icon(),
        "fx/arrow": arrow(),
        "fx/rain": raindrop(),
    }


def write_generated(out_root):
    images = generated()
    for key, img in images.items():
        path = os.path.join(out_root, key + ".png")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        img.save(path, optimize=True)
    with open(os.path.join(out_root, "ui", "slices.json"), "w", encoding="utf-8") as f:
        json.dump(SLICES, f, indent=2)
        f.write("\n")
    return len(images)
