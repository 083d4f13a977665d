"""The hero's part of the game scene for build_scene.py: the on-screen stick "Movement", the building bar with its
slot template, the done button of a "+" run, the "+" buttons' layer and template, the icon that follows the pointer
while a building is dragged (all in the game screen "MapUI"), and the placement frame drawn in the world over the
free cell under the pointer.

Layout on the 1280 x 720 reference: the building bar runs down the right edge under the task line, the done button
beside its top; the stick sits at the right edge above the bag's item buttons.

build_scene.py calls fill(root) on the scene root "SimC" before it resolves the button references.
"""
import scene_kit as b

BASE = "SimC/MapUI"
SLOT = 64


def _find(n, name):
    return next(c for c in n.get("children", []) if c["name"] == name)


def _ref(path):
    return {"ref": path}


def build_slot(path):
    """A building-bar slot: the building's icon and how many the hero has; pressing it starts the drag."""
    icon = b.image(None, raycast=False)
    icon["fields"]["preserveAspect"] = True
    return b.node("BuildSlot", b.rect(size=(SLOT, SLOT)),
                  [b.image("ui/slot", sliced=True),
                   {"type": "DragItem", "fields": {"icon": _ref(path + "/Icon"), "nameText": _ref(path + "/Count")}},
                   {"type": "LayoutElement", "fields": {"preferredWidth": SLOT, "preferredHeight": SLOT}}],
                  [b.node("Icon", b.rect(pos=(0, 2), size=(46, 46)), [icon]),
                   b.label("Count", "", b.rect((1, 0), pivot=(1, 0), pos=(-5, 2), size=(44, 22)), 19, "#3b2a1f", "LowerRight")])


def plus_button(path):
    """A "+" on a free neighbour cell: one tap places another copy there."""
    return b.node("PlusButton", b.rect(size=(46, 46)),
                  [b.image("ui/button", "#ffffffe6", sliced=True), {"type": "Button", "fields": {"targetGraphic": _ref(path)}},
                   {"type": "WajItem", "fields": {"button": _ref(path)}}],
                  [b.node("Icon", b.rect(size=(30, 30)), [b.image("ui/icon_plus", raycast=False)])])


def stick():
    path = BASE + "/Movement"
    knob = b.node("Knob", b.rect(size=(76, 76)), [b.image("ui/joystick_knob", "#ffffffd0", raycast=False)])
    return b.node("Movement", b.rect((1, 0), pivot=(1, 0), pos=(-24, 228), size=(170, 170)),
                  [b.image("ui/joystick_base", "#ffffff90"),
                   {"type": "Joystick", "fields": {"handle": _ref(path + "/Knob"), "range": 60}}],
                  [knob])


def fill(root):
    screen = _find(root, "MapUI")
    templates = _find(screen, "Templates")
    templates["children"] += [build_slot(BASE + "/Templates/BuildSlot"), plus_button(BASE + "/Templates/PlusButton")]

    bar = b.node("Bar", b.rect((1, 1), pivot=(1, 1), pos=(-16, -80), size=(SLOT + 8, 4 * (SLOT + 6) + 8)),
                 [{"type": "VerticalLayoutGroup", "fields": {"spacing": 6, "childControlHeight": False,
                                                             "childForceExpandHeight": False,
                                                             "padding": {"left": 4, "right": 4, "top": 4, "bottom": 4}}}])
    done = b.button("Done", "完成", b.rect((1, 1), pivot=(1, 1), pos=(-96, -84), size=(96, 48)), size=22)
    done["active"] = False
    _find(screen, "BuildBar").setdefault("children", []).extend([bar, done])

    plus = b.node("PlusButtons", b.stretch())
    drag = b.node("DragImage", b.rect(size=(56, 56)), [b.image(None, "#ffffffd0", raycast=False)], active=False)
    # The stick under every panel (a window opened over it takes the clicks there); the + buttons and the dragged
    # image above the panels, below the hit flash and the game-over panel.
    screen["children"][0:0] = [stick()]
    at = next(i for i, c in enumerate(screen["children"]) if c["name"] == "DamageFlash")
    screen["children"][at:at] = [plus, drag]

    mapui = next(c for c in screen["components"] if c["type"] == "MapUI")
    mapui["fields"].update({
        "jzPb": _ref(BASE + "/Templates/BuildSlot"),
        "jzParent": _ref(BASE + "/BuildBar/Bar"),
        "jzCptBtn": _ref(BASE + "/BuildBar/Done"),
        "dragImage": _ref(BASE + "/DragImage"),
        "dragKuang": _ref("SimC/DragFrame"),
        "dragJiaParent": _ref(BASE + "/PlusButtons"),
        "dragJiaPb": _ref(BASE + "/Templates/PlusButton"),
    })
    root["children"].append({"name": "DragFrame", "active": False, "components": [
        {"type": "SpriteRenderer", "fields": {"sprite": {"sprite": "ui/drag_frame"}, "sortingOrder": 40}}]})
