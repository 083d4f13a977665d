"""The outside services' part of the game scene for build_scene.py: the panel the local ad stand-in shows while a
rewarded video "plays" (a dimmed screen with a title and a countdown), last among the game screen's children so it
covers the rest.

build_scene.py calls fill(root) on the scene root "SimC" before it resolves the button references.
"""
import build_scene as b

BASE = "SimC/MapUI"


def fill(root):
    screen = next(c for c in root["children"] if c["name"] == "MapUI")
    here = BASE + "/AdPlaceholder"
    panel = b.node("Panel", b.rect(size=(520, 260)), [b.image("ui/panel", b.PANEL, sliced=True)],
                   [b.label("Title", "广告播放中……", b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -24), size=(460, 56)), 34, b.ACCENT),
                    b.label("Note", "看完即可获得物资", b.rect(pos=(0, 6), size=(460, 40)), 24, b.DIM),
                    b.label("Count", "", b.rect((0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(120, 64)), 48)])
    box = b.node("Box", b.stretch(), [b.image(None, "#000000d0")], [panel], active=False)
    screen["children"].append(
        b.node("AdPlaceholder", b.stretch(),
               [{"type": "AdPlaceholder", "fields": {"box": {"ref": here + "/Box"},
                                                     "countText": {"ref": here + "/Box/Panel/Count"}}}],
               [box]))
