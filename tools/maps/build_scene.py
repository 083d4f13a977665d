#!/usr/bin/env python3
"""Writes the game scene's part of content/scene/main.json: the scene root "SimC" with the area built into the
scene, the hero, the camera and the game screen "MapUI" with its panels. The other root objects of main.json are
left as they are.

The game screen's layout (1280 x 720 reference, the canvas scales with the window):
  HUD roots that the other parts of the screen fill: Status, Gear, Bag, ObjectTitle, ObjectButtons, Toast,
  Crafting, RecipeDetail, BuildBar, Storage, Attributes, ItemInfo, MonsterPanel;
  the task line and help button (top right), the task panel and the help panel (windows), the action bar and
  the sleep panel (centre), the hit flash over everything but the game-over panel, and the game-over panel.
Row and button templates live under the hidden "Templates" object, outside the lists that the pools fill.

    python3 tools/maps/build_scene.py
"""
import json
import os

import monsters
import scene_bag
import scene_hero
import scene_hud
import scene_services
import scene_actions

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
MAIN = os.path.join(ROOT, "content", "scene", "main.json")

PANEL = "#1d2230f4"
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


def game_screen():
    base = "SimC/MapUI"
    task_row = node("TaskRow", rect(size=(560, 72)),
                    [image("ui/slot", "#ffffff30", sliced=True, raycast=False),
                     {"type": "WajItem", "fields": {"nameText": {"ref": base + "/Templates/TaskRow/Name"},
                                                     "name2Text": {"ref": base + "/Templates/TaskRow/Desc"},
                                                     "go2": {"ref": base + "/Templates/TaskRow/Done"}}},
                     {"type": "LayoutElement", "fields": {"preferredHeight": 72}}],
                    [label("Name", "", rect((0, 1), (1, 1), (0, 1), (14, -6), (-80, 30)), 24, INK, "MiddleLeft"),
                     label("Desc", "", rect((0, 0), (1, 0), (0, 0), (14, 6), (-80, 34)), 18, DIM, "MiddleLeft"),
                     label("Done", "✔", rect((1, 0.5), pivot=(1, 0.5), pos=(-16, 0), size=(48, 48)), 36, "#7bd389")])
    help_button = button("HelpPage", "", rect(size=(200, 40)), my=True, size=20)
    help_button["components"].append({"type": "LayoutElement", "fields": {"preferredHeight": 40}})
    templates = node("Templates", rect(), children=[task_row, help_button], active=False)

    tasks = window("TaskPanel", (640, 440), "任务", [
        node("List", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -70), size=(580, 300)),
             [{"type": "VerticalLayoutGroup", "fields": {"spacing": 4, "childForceExpandHeight": False}}]),
        button("Prev", "上一页", rect((0.5, 0), pivot=(0.5, 0), pos=(-150, 16), size=(120, 44))),
        label("Page", "1", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 16), size=(80, 44)), 26),
        button("Next", "下一页", rect((0.5, 0), pivot=(0.5, 0), pos=(150, 16), size=(120, 44))),
    ], base + "/TaskPanel/Close")
    helps = window("HelpPanel", (820, 540), "帮助", [
        node("Pages", rect((0, 1), pivot=(0, 1), pos=(20, -70), size=(210, 450)),
             [{"type": "VerticalLayoutGroup", "fields": {"spacing": 4, "childForceExpandHeight": False}}]),
        label("Desc", "", rect((0, 1), (1, 1), (0, 1), (250, -70), (-270, 450)), 22, INK, "UpperLeft"),
    ], base + "/HelpPanel/Close")

    top_right = [
        button("TaskLine", "", rect((1, 1), pivot=(1, 1), pos=(-16, -16), size=(320, 48))),
        button("HelpButton", "帮助", rect((1, 1), pivot=(1, 1), pos=(-348, -16), size=(88, 48))),
    ]
    action_bar = node("ActionBar", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 240), size=(320, 22)), [],
                      [node("Back", stretch(-3), [image("ui/bar_bg", sliced=True, raycast=False)], active=False),
                       node("Fill", stretch(), [image("ui/bar_fill", raycast=False, filled=True)], active=False),
                       label("Minutes", "", rect(pos=(0, 34), size=(200, 36)), 24, ACCENT)])
    # Above the sleeping hero, clear of the bed's panel beside them and of the notices at the top.
    sleep = node("SleepPanel", rect(pos=(0, 115), size=(360, 110)), [image("ui/panel", PANEL, sliced=True)],
                 [label("Title", "睡觉中……", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -10), size=(300, 36)), 26),
                  node("Bar", rect(pos=(0, -6), size=(300, 18)), [image("ui/bar_bg", sliced=True, raycast=False)],
                       [node("Fill", stretch(3), [image("ui/bar_fill", "#7fb2e5", raycast=False, filled=True)])]),
                  label("Time", "", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 8), size=(300, 30)), 22, DIM)],
                 active=False)
    flash = node("DamageFlash", stretch(), [image(None, "#00000000", raycast=False)])
    over = node("GameOver", stretch(), [image(None, "#000000c0")],
                [node("Box", rect(size=(560, 320)), [image("ui/panel", PANEL, sliced=True)],
                      [label("Title", "游戏结束", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -18), size=(480, 56)), 40, ACCENT),
                       label("Text", "", rect(pos=(0, 10), size=(480, 120)), 30),
                       button("Restart", "重新开始", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(200, 56)), size=26),
                       # Kept for the layout; nothing binds it, so it stays hidden.
                       dict(button("Back", "返回", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(200, 56)), size=26), active=False)])],
                active=False)

    huds = [hud_root(n) for n in ("Status", "Gear", "Bag", "ObjectTitle", "ObjectButtons", "Toast", "Crafting",
                                  "RecipeDetail", "BuildBar", "Storage", "Attributes", "ItemInfo", "MonsterPanel")]
    fields = {
        "cMap": {"ref": "SimC/mapParent/map_1"},
        "guaiParent": {"ref": "SimC/guaiParent"},
        "uiParent": {"ref": "SimC/uiParent"},
        "Surface2D": {"ref": "SimC/mapParent"},
        "taskShowBtn": {"ref": base + "/TaskLine"},
        "outTaskText": {"ref": base + "/TaskLine/Text"},
        "taskGo": {"ref": base + "/TaskPanel"},
        "taskParent": {"ref": base + "/TaskPanel/List"},
        "taskPb": {"ref": base + "/Templates/TaskRow"},
        "taskPreBtn": {"ref": base + "/TaskPanel/Prev"},
        "taskNextBtn": {"ref": base + "/TaskPanel/Next"},
        "taskPageText": {"ref": base + "/TaskPanel/Page"},
        "helpBtn": {"ref": base + "/HelpButton"},
        "helpGo": {"ref": base + "/HelpPanel"},
        "helpBtnParent": {"ref": base + "/HelpPanel/Pages"},
        "helpBtnPb": {"ref": base + "/Templates/HelpPage"},
        "helpDesc": {"ref": base + "/HelpPanel/Desc"},
        "jcTimeImg": {"ref": base + "/ActionBar/Fill"},
        "jcTimeText": {"ref": base + "/ActionBar/Minutes"},
        "jcTimeBack": {"ref": base + "/ActionBar/Back"},
        "sjTimeGo": {"ref": base + "/SleepPanel"},
        "sjTimeImg": {"ref": base + "/SleepPanel/Bar/Fill"},
        "sjTimeText": {"ref": base + "/SleepPanel/Time"},
        "damageImage": {"ref": base + "/DamageFlash"},
        "overGo": {"ref": base + "/GameOver"},
        "overText": {"ref": base + "/GameOver/Box/Text"},
        "overBtn": {"ref": base + "/GameOver/Box/Restart"},
        "overBackBtn": {"ref": base + "/GameOver/Box/Back"},
    }
    fields.update(monsters.screen_fields())
    scene_actions.fill(huds, fields, templates, base)
    screen = node("MapUI", rect(), [{"type": "Canvas", "fields": {"sortingOrder": 10}},
                                     {"type": "MapUI", "fields": fields}],
                  huds + top_right + [action_bar, sleep, tasks, helps, flash, over, templates], active=False)
    scene_bag.extend(screen, base)
    return screen


def scene_root():
    root = {
        "name": "SimC", "active": False,
        "components": [{"type": "SimC", "fields": {
            "playerC": {"ref": "SimC/Hero"}, "heroC": {"ref": "SimC/Hero"},
            "mapParent": {"ref": "SimC/mapParent"}, "objParent": {"ref": "SimC/mapParent"},
            "mapUI": {"ref": "SimC/MapUI"},
            "mt_default": "default", "mt_NpcSelBorder": "outline", "mt_cheng": "orange"}}],
        "children": [
            {"name": "mapParent", "components": [{"type": "NavMeshSurface"}],
             "children": [{"name": "map_1", "template": "maps/map_1"}]},
            {"name": "guaiParent"},
            {"name": "uiParent"},
            {"name": "Hero", "template": "templates/hero", "position": {"x": 22.5, "y": 9.5}},
            {"name": "Camera", "position": {"x": 22.5, "y": 9.5, "z": -10},
             "components": [{"type": "Camera", "fields": {"orthographicSize": 5.625, "backgroundColor": "#14171f"}},
                            {"type": "CameraFollow", "fields": {"target": {"ref": "SimC/Hero"},
                                                                "bounds": {"ref": "SimC/mapParent/map_1/grid/ground"}}}]},
            game_screen(),
        ],
    }
    scene_services.fill(root)
    scene_hero.fill(root)
    scene_hud.fill(root)
    fix_refs(root)
    return root


def main():
    with open(MAIN, encoding="utf-8") as f:
        scene = json.load(f)
    objects = [o for o in scene["objects"] if o["name"] != "SimC"]
    at = next((i + 1 for i, o in enumerate(objects) if o["name"] == "Main"), 0)
    objects.insert(at, scene_root())
    objects = __import__("scene_sysmenu").place(objects)  # the shell's roots: Main and the system menu
    objects = __import__("scene_lang").place(objects)  # the language panel; labels follow the language
    scene["objects"] = objects
    with open(MAIN, "w", encoding="utf-8", newline="\n") as f:
        json.dump(scene, f, ensure_ascii=False, indent=2)
        f.write("\n")
    print("wrote the game scene into", MAIN)


if __name__ == "__main__":
    main()
