#!/usr/bin/python3
"""Builds the game's sprites.

Emoji-based sprites come from the Noto emoji images of the npm package
emoji-datasource-google (Apache-2.0), picked by tools/art/mapping.json.
Everything the emoji set does not cover (sticks, ponds, the hero, terrain
tiles, the UI skin) is drawn by tools/art/draw.py.

Usage:
    cd /tmp && npm pack emoji-datasource-google && tar xzf emoji-datasource-google-*.tgz
    /usr/bin/python3 tools/art/build_art.py /tmp/package [content/sprites]

Each mapping entry is  "<folder>/<name>": spec  and is written to
content/sprites/<folder>/<name>.png (64x64 RGBA). A spec is
  - a string: an emoji short name ("apple") or an image file ("1f34e.png");
  - an object with one source, "emoji" (as above), "draw" (a drawing of
    draw.py) or "layers" (a list of specs drawn in order), and optional
    changes applied in this order: "scale" (about the centre), "rotate"
    (degrees, counter-clockwise), "flip" (mirror left-right), "tint"
    ([r, g, b, amount]), "desat" (0..1), "bright" (factor), then "at"
    ([x, y] in pixels: where the centre goes when used as a layer or badge),
    and "badges" (specs drawn on top, usually small and with "at").
"""
import json
import os
import sys

from PIL import Image, ImageEnhance

import draw

SIZE = 64
HERE = os.path.dirname(os.path.abspath(__file__))


class Emoji:
    def __init__(self, package_dir):
        self.img_dir = os.path.join(package_dir, "img", "google", "64")
        with open(os.path.join(package_dir, "emoji.json"), encoding="utf-8") as f:
            data = json.load(f)
        self.names = {}
        for e in data:
            for s in e["short_names"]:
                self.names[s] = e["image"]
        self.used = set()

    def load(self, name):
        file = name if name.endswith(".png") else self.names.get(name)
        if file is None:
            raise SystemExit("unknown emoji: " + name)
        self.used.add(file)
        return Image.open(os.path.join(self.img_dir, file)).convert("RGBA")


def tint(img, r, g, b, amount):
    alpha = img.getchannel("A")
    solid = Image.new("RGBA", img.size, (r, g, b, 255))
    out = Image.blend(img, solid, amount)
    out.putalpha(alpha)
    return out


def place(layer, scale, at):
    """Scales a 64x64 layer about its centre and moves the centre to `at`."""
    w = max(1, round(layer.width * scale))
    h = max(1, round(layer.height * scale))
    small = layer.resize((w, h), Image.LANCZOS)
    canvas = Image.new("RGBA", (SIZE, SIZE), (0, 0, 0, 0))
    canvas.paste(small, (round(at[0] - w / 2), round(at[1] - h / 2)))
    return canvas


def render(spec, emoji):
    if isinstance(spec, str):
        spec = {"emoji": spec}
    if "emoji" in spec:
        img = emoji.load(spec["emoji"])
    elif "draw" in spec:
        img = draw.DRAWINGS[spec["draw"]]()
    elif "layers" in spec:
        img = Image.new("RGBA", (SIZE, SIZE), (0, 0, 0, 0))
        for layer in spec["layers"]:
            img.alpha_composite(render(layer, emoji))
    else:
        raise SystemExit("spec without source: " + json.dumps(spec))
    if "rotate" in spec:
        img = img.rotate(spec["rotate"], resample=Image.BICUBIC)
    if spec.get("flip"):
        img = img.transpose(Image.FLIP_LEFT_RIGHT)
    if "tint" in spec:
        img = tint(img, *spec["tint"])
    if "desat" in spec:
        alpha = img.getchannel("A")
        img = ImageEnhance.Color(img).enhance(1 - spec["desat"])
        img.putalpha(alpha)
    if "bright" in spec:
        alpha = img.getchannel("A")
        img = ImageEnhance.Brightness(img).enhance(spec["bright"])
        img.putalpha(alpha)
    scale = spec.get("scale", 1.0)
    at = spec.get("at", [SIZE / 2, SIZE / 2])
    if scale != 1.0 or at != [SIZE / 2, SIZE / 2]:
        img = place(img, scale, at)
    for badge in spec.get("badges", []):
        img.alpha_composite(render(badge, emoji))
    return img


def main():
    if len(sys.argv) < 2:
        raise SystemExit(__doc__)
    out_root = sys.argv[2] if len(sys.argv) > 2 else os.path.join(HERE, "..", "..", "content", "sprites")
    emoji = Emoji(sys.argv[1])
    with open(os.path.join(HERE, "mapping.json"), encoding="utf-8") as f:
        mapping = json.load(f)
    count = 0
    for key, spec in mapping.items():
        if key.startswith("//"):
            continue
        img = render(spec, emoji)
        path = os.path.join(out_root, key + ".png")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        img.save(path, optimize=True)
        count += 1
    count += draw.write_generated(out_root)
    print("wrote", count, "sprites; emoji images used:", len(emoji.used))


if __name__ == "__main__":
    main()
