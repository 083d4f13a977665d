"""The language choice for build_scene.py: the system menu's hidden language panel (a list of language buttons made
from a template at wake-up) with the menu's language fields, and a Language component on every label of the
generated roots whose scene text is Chinese, so each label shows in the interface language and follows a change.

build_scene.py calls place(objects) on the scene's root objects after the system menu is placed.
"""
import re

import scene_kit as b

MENU = "SysMenu"
CHINESE = re.compile("[\u4e00-\u9fff]")


def panel():
    path = MENU + "/LanguagePanel"
    tpl = path + "/Templates/LanButton"
    button = b.node("LanButton", b.rect(size=(360, 40)),
                    [b.image("ui/button", sliced=True),
                     {"type": "Buttonmy", "fields": {"targetGraphic": {"ref": tpl}, "nameText": {"ref": tpl + "/Text"},
                                                     "dftColor": "#e8e8e8", "hightColor": "#ffffff",
                                                     "pressedColor": "#b08050", "hasClickSound": True}},
                     {"type": "LayoutElement", "fields": {"preferredHeight": 40}}],
                    [b.label("Text", "", b.stretch(4), 22, "#3a2a10")])
    root = b.node("LanguagePanel", b.rect(size=(420, 600)), [b.image("ui/panel", b.PANEL, sliced=True)],
                  [b.node("List", b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -24), size=(360, 552)),
                          [{"type": "VerticalLayoutGroup", "fields": {"spacing": 4, "childForceExpandHeight": False}}]),
                   b.node("Templates", b.rect(), children=[button], active=False)],
                  active=False)
    fields = {"lanAsset": {"text": "language"}, "yuyanGo": {"ref": path},
              "lanPb": {"ref": tpl}, "lanParent": {"ref": path + "/List"}}
    return root, fields


def localise(n):
    """A Language component on every label whose scene text is Chinese."""
    comps = n.get("components", [])
    has_text = any(c["type"] == "Text" and CHINESE.search(c.get("fields", {}).get("text", "")) for c in comps)
    if has_text and not any(c["type"] == "Language" for c in comps):
        comps.append({"type": "Language"})
    for c in n.get("children", []):
        localise(c)


def place(objects):
    menu = next(o for o in objects if o["name"] == MENU)
    root, fields = panel()
    menu.setdefault("children", []).append(root)
    next(c for c in menu["components"] if c["type"] == "SysMenu")["fields"].update(fields)
    for o in objects:
        localise(o)
    return objects
