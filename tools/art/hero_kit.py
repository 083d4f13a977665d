#!/usr/bin/python3
"""Draws what the hero holds in the chop and spear-fishing poses: the stone axe and the fish spear, taken from
their item icons (content/sprites/cl/shifu.png, yucha.png), shrunk and placed in the hero's hand on a 64x64 sheet
that lies over each facing of the hero (front, back, side).

    /usr/bin/python3 tools/art/hero_kit.py
writes content/sprites/hero/{axe,spear}_{front,back,side}.png.
"""
import os

from PIL import Image

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SPRITES = os.path.join(ROOT, "content", "sprites")
SIZE = 64
HELD = 30
# Where the tool's centre goes on each facing: the hand the hero holds it in.
HANDS = {"front": (47, 32), "back": (17, 32), "side": (38, 31)}
TOOLS = {"axe": "shifu", "spear": "yucha"}


def held(icon, facing):
    tool = icon.resize((HELD, HELD), Image.LANCZOS)
    if facing == "back":
        tool = tool.transpose(Image.FLIP_LEFT_RIGHT)
    sheet = Image.new("RGBA", (SIZE, SIZE), (0, 0, 0, 0))
    cx, cy = HANDS[facing]
    sheet.alpha_composite(tool, (cx - HELD // 2, cy - HELD // 2))
    return sheet


def main():
    for name, item in TOOLS.items():
        icon = Image.open(os.path.join(SPRITES, "cl", item + ".png")).convert("RGBA")
        for facing in HANDS:
            held(icon, facing).save(os.path.join(SPRITES, "hero", f"{name}_{facing}.png"))
    print("wrote the hero's held tools into", os.path.join(SPRITES, "hero"))


if __name__ == "__main__":
    main()
