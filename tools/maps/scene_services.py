"""The outside services' and the item tooltip's part of the game scene for build_scene.py: the item tooltip panel
(icon, name and kind, description lines, price), which the bag, contents, storage and gear slots show while the pointer
is on them (their template's button becomes the game's own button, with a light hover tint, bound as the row's first
button), and the panel the local ad stand-in shows while a rewarded video "plays" (a dimmed screen with a title and a
countdown), last among the game screen's children so it covers the rest.

build_scene.py calls fill(root) on the scene root "SimC" before it resolves the button references.
"""
import scene_kit as b

BASE = "SimC/MapUI"


def _line(name, size, color):
    t = b.label(name, "", b.rect(size=(300, 24)), size, color, "UpperLeft")
    t["components"].append({"type": "LayoutElement", "fields": {"preferredWidth": 300}})
    return t


def tooltip():
    here = BASE + "/ItemTooltip"
    icon = b.image(None, raycast=False)
    icon["fields"]["preserveAspect"] = True
    head = b.node("Head", b.rect(size=(300, 64)), [{"type": "LayoutElement", "fields": {"preferredHeight": 64}}],
                  [b.node("IconFrame", b.rect((0, 0.5), pivot=(0, 0.5), size=(60, 60)),
                          [b.image("ui/slot", sliced=True, raycast=False)], [b.node("Icon", b.rect(size=(48, 48)), [icon])]),
                   b.label("Title", "", b.rect((0, 0.5), (1, 0.5), (0, 0.5), (70, 0), (-70, 60)), 20, b.ACCENT, "MiddleLeft")])
    fields = {"iconGo": {"ref": here + "/Head/IconFrame"}, "icon": {"ref": here + "/Head/IconFrame/Icon"},
              "title": {"ref": here + "/Head/Title"}, "goldText": {"ref": here + "/Gold"}}
    fields.update({f"desc{i}": {"ref": f"{here}/Desc{i}"} for i in range(1, 5)})
    return b.node("ItemTooltip", b.rect(size=(324, 140)),
                  [b.image("ui/panel", b.PANEL, sliced=True, raycast=False),
                   {"type": "VerticalLayoutGroup", "fields": {"spacing": 4, "childForceExpandHeight": False,
                                                              "padding": {"left": 12, "right": 12, "top": 10, "bottom": 10}}},
                   {"type": "ContentSizeFitter", "fields": {"verticalFit": "PreferredSize"}},
                   {"type": "WpToolC", "fields": fields}],
                  [head] + [_line(f"Desc{i}", 18, b.INK) for i in range(1, 5)] + [_line("Gold", 18, b.ACCENT)])


def _hoverable_slots(screen):
    """The bag's and the gear bar's slot templates answer the pointer through the game's own button, their first one."""
    templates = next(c for c in screen["children"] if c["name"] == "Templates")
    for row in templates["children"]:
        if row["name"] not in ("BagRow", "GearRow"):
            continue
        for c in row["components"]:
            if c["type"] == "Button":
                c["type"] = "Buttonmy"
                c["fields"].update({"dftColor": "#ffffff", "hightColor": "#fff4d6", "pressedColor": "#ffe7a8"})
            if c["type"] == "WajItem":
                c["fields"]["myBtn1"] = {"ref": BASE + "/Templates/" + row["name"]}


def fill(root):
    screen = next(c for c in root["children"] if c["name"] == "MapUI")
    _hoverable_slots(screen)
    screen["children"].append(tooltip())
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
