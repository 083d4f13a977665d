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
import scene_actions
import scene_bag
import scene_hero
import scene_hud
import scene_lang
import scene_services
import scene_sysmenu
from scene_kit import ACCENT, DIM, INK, PANEL, button, fix_refs, hud_root, image, label, node, rect, stretch, window

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
MAIN = os.path.join(ROOT, "content", "scene", "main.json")


TOPIC_INK = "#3a2208"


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
    # A topic's name in dark ink on the orange face: light text on orange is hard to read.
    help_button = button("HelpPage", "", rect(size=(200, 40)), my=True, size=21)
    help_button["children"][0]["components"][0]["fields"]["color"] = TOPIC_INK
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
    # In the bag panel's top row, between its weight and its info button (at the bottom of the map while the bag is
    # closed), clear of the object's buttons beside the hero; inside the crafting window while that is open. The bar
    # takes the left of its box, the minutes shown after it the right.
    bar = rect((0, 0.5), (0.7, 0.5), (0.5, 0.5), (0, 0), (-6, 20))
    action_bar = node("ActionBar", rect((0, 0), pivot=(0, 0), pos=(510, 182), size=(290, 28)),
                      [{"type": "DockWhileShown", "fields": {"window": {"ref": base + "/Crafting/CraftWindow"},
                                                             "spot": {"ref": base + "/Crafting/CraftWindow/BarSpot"}}}],
                      [node("Back", rect((0, 0.5), (0.7, 0.5), (0.5, 0.5), (0, 0), (0, 26)),
                            [image("ui/bar_bg", sliced=True, raycast=False)], active=False),
                       node("Fill", bar, [image("ui/bar_fill", raycast=False, filled=True)], active=False),
                       label("Minutes", "", rect((0.7, 0), (1, 1), (0.5, 0.5), (0, 0), (0, 0)), 22, ACCENT)])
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
    objects = scene_sysmenu.place(objects)  # the shell's roots: Main and the system menu
    objects = scene_lang.place(objects)  # the language panel; labels follow the language
    scene["objects"] = objects
    with open(MAIN, "w", encoding="utf-8", newline="\n") as f:
        json.dump(scene, f, ensure_ascii=False, indent=2)
        f.write("\n")
    print("wrote the game scene into", MAIN)


if __name__ == "__main__":
    main()
