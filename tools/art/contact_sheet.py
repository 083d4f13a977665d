#!/usr/bin/python3
"""Draws every sprite of content/sprites on one sheet, for looking at them.

Usage: /usr/bin/python3 tools/art/contact_sheet.py [content/sprites] [out.png]
"""
import os
import sys

from PIL import Image, ImageDraw

root = sys.argv[1] if len(sys.argv) > 1 else "content/sprites"
out = sys.argv[2] if len(sys.argv) > 2 else "/tmp/contact-sheet.png"
files = []
for folder, _, names in sorted(os.walk(root)):
    files += [os.path.join(folder, n) for n in sorted(names) if n.endswith(".png")]
cols, cell = 16, 80
sheet = Image.new("RGBA", (cols * cell, ((len(files) + cols - 1) // cols) * (cell + 12)), (190, 200, 190, 255))
d = ImageDraw.Draw(sheet)
for i, path in enumerate(files):
    img = Image.open(path).convert("RGBA")
    img.thumbnail((72, 72))
    x, y = (i % cols) * cell, (i // cols) * (cell + 12)
    sheet.alpha_composite(img, (x + 4, y + 2))
    d.text((x + 2, y + 76), os.path.relpath(path, root)[:-4].encode("ascii", "replace").decode()[-13:], fill=(0, 0, 0, 255))
sheet.save(out)
print(out, len(files))
