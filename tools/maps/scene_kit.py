"""The shared kit of the scene generators: the game screen's colours and the builders of scene nodes (rects,
images, texts, labels, buttons, windows) in the shape content/scene/main.json stores them. build_scene.py and every
scene_*.py module build their panels with it; it imports none of them.
"""

PANEL = "#1d2230f4"
# Windows read over the map and the status bar: nothing shows through them.
PANEL_SOLID = "#1d2230ff"
INK = "#f2efe6"
DIM = "#c9c2a8"
ACCENT = "#e0b24a"


def rect(amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5), pos=(0, 0), size=(100, 100)):
    amax = amax or amin
    return {"anchorMin": {"x": amin[0], "y": amin[1]}, "anchorMax": {"x": amax[0], "y": amax[1]},
            "pivot": {"x": pivot[0], "y": pivot[1]}, "anchoredPosition": {"x": pos[0], "y": pos[1]},
            "sizeDelta": {"x": size[0], "y": size[1]}}


def stretch(inset=0):
    return rect((0, 0), (1, 1), size=(-2 * inset, -2 * inset))


def node(name, r, components=(), children=(), active=True):
    n = {"name": name, "rect": r}
    if not active:
        n["active"] = False
    if components:
        n["components"] = list(components)
    if children:
        n["children"] = list(children)
    return n


def image(sprite=None, color="#ffffff", sliced=False, raycast=True, filled=False):
    f = {"color": color, "raycastTarget": raycast}
    if sprite:
        f["sprite"] = {"sprite": sprite}
    if sliced:
        f["type"] = "Sliced"
    if filled:
        f["type"] = "Filled"
        f["fillMethod"] = "Horizontal"
    return {"type": "Image", "fields": f}


def text(value, size=24, color=INK, align="MiddleCenter", wrap=True):
    return {"type": "Text", "fields": {"text": value, "fontSize": size, "color": color, "alignment": align,
                                       "horizontalOverflow": "Wrap" if wrap else "Overflow", "raycastTarget": False}}


def label(name, value, r, size=24, color=INK, align="MiddleCenter"):
    return node(name, r, [text(value, size, color, align)])


def button(name, caption, r, my=False, size=22):
    comp = "Buttonmy" if my else "Button"
    fields = {"targetGraphic": {"ref": None}}
    btn = node(name, r, [image("ui/button", sliced=True), {"type": comp, "fields": fields}],
               [label("Text", caption, stretch(4), size)])
    return btn


def fix_refs(n, path=""):
    """Button target graphics point at their own image, Buttonmy name texts at their label."""
    here = n["name"] if not path else path + "/" + n["name"]
    for c in n.get("components", []):
        f = c.get("fields", {})
        if "targetGraphic" in f and f["targetGraphic"] == {"ref": None}:
            f["targetGraphic"] = {"ref": here}
            if c["type"] == "Buttonmy":
                f["nameText"] = {"ref": here + "/Text"}
    for ch in n.get("children", []):
        fix_refs(ch, here)


def window(name, size, title, children, close_ref):
    return node(name, rect(size=size), [image("ui/panel", PANEL, sliced=True),
                                        {"type": "UIWindow", "fields": {"closeBtn": {"ref": close_ref}}}],
                [label("Title", title, rect((0.5, 1), pivot=(0.5, 1), pos=(0, -12), size=(size[0] - 40, 44)), 30, ACCENT),
                 button("Close", "关闭", rect((1, 1), pivot=(1, 1), pos=(-12, -12), size=(96, 44)))] + children,
                active=False)


def hud_root(name):
    return node(name, stretch())
