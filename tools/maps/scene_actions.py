"""The game screen's panels of the object actions, filled into the HUD roots that build_scene.py makes:
  ObjectButtons: the panel beside the selected map object (its top a little above and right of the object), with
    its title line and its column of action buttons;
  ObjectTitle: the speech tip a sign shows over itself;
  Toast: the gain toast (item icon and "name+count", top middle) and the icon that flies from an object to the bag;
  MonsterPanel: the monster-encounter panel.
The action button template goes under the hidden Templates object.
"""
from scene_kit import ACCENT, INK, PANEL, button, image, label, node, rect, stretch


def fill(huds, fields, templates, base):
    by_name = {h["name"]: h for h in huds}

    # Beside the object: the panel's left edge sits a little right of the object, its middle at the object's height;
    # it moves aside to keep off the hero and the panels named below.
    title = node("Title", rect((0, 1), pivot=(0, 1), pos=(0, 0), size=(280, 40)),
                 [image("ui/panel", PANEL, sliced=True, raycast=False)],
                 [label("Text", "", stretch(6), 22, ACCENT)], active=False)
    buttons = node("List", rect((0, 1), pivot=(0, 1), pos=(0, -46), size=(160, 300)),
                   [{"type": "VerticalLayoutGroup", "fields": {"spacing": 6, "childForceExpandHeight": False}}])
    panel = node("Panel", rect((0, 0), pivot=(0, 1), size=(280, 340)),
                 [{"type": "ScreenBeside", "fields": {
                     "offset": {"x": 0.6, "y": 0.55}, "hero": {"ref": "SimC/Hero"},
                     # Kept in sight beside the panel: the bag and what opens above it, the action bar, the crafting window
                     # the sleep panel over the sleeping hero, the status bar with its icons, the building bar, the task line
                     "keepClear": [{"ref": base + p} for p in ("/Bag/BagPanel", "/Bag/ContainerPanel",
                                                               "/Storage/StoragePanel", "/ActionBar",
                                                               "/Crafting/CraftWindow", "/SleepPanel",
                                                               "/Status/Bar", "/Status/Urgent", "/BuildBar/Bar",
                                                               "/TaskLine", "/HelpButton")]
                                  # and the developer panel of debug builds
                                  + [{"ref": "SysMenu/DevPanel/Panel"}]}}],
                 [title, buttons])
    by_name["ObjectButtons"].setdefault("children", []).append(panel)
    fields.update({
        "cjPb": {"ref": base + "/Templates/ActionButton"},
        "cjParent": {"ref": base + "/ObjectButtons/Panel/List"},
        "objectPanel": {"ref": base + "/ObjectButtons/Panel"},
        "topTitleGo": {"ref": base + "/ObjectButtons/Panel/Title"},
        "topTitle": {"ref": base + "/ObjectButtons/Panel/Title/Text"},
    })

    tip = node("Tip", rect((0, 0), pivot=(0.5, 0), size=(340, 110)), [image("ui/tooltip", sliced=True, raycast=False)],
               [label("Text", "", stretch(12), 20, INK, "UpperLeft")], active=False)
    by_name["ObjectTitle"].setdefault("children", []).append(tip)
    fields.update({"msgTipGo": {"ref": base + "/ObjectTitle/Tip"},
                   "msgTipText": {"ref": base + "/ObjectTitle/Tip/Text"}})

    toast = node("Gain", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -92), size=(300, 56)),
                 [image("ui/panel", PANEL, sliced=True, raycast=False), {"type": "CanvasGroup", "fields": {"alpha": 0}}],
                 [node("Icon", rect((0, 0.5), pivot=(0, 0.5), pos=(10, 0), size=(44, 44)), [image(raycast=False)]),
                  label("Text", "", rect((0, 0), (1, 1), (0, 0.5), (62, 0), (-72, 0)), 24, INK, "MiddleLeft")],
                 active=False)
    fly = node("FlyIcon", rect((0, 0), size=(48, 48)), [image(raycast=False)], active=False)
    by_name["Toast"].setdefault("children", []).extend([toast, fly])
    fields.update({"wpTishiCg": {"ref": base + "/Toast/Gain"},
                   "wpTishiIcon": {"ref": base + "/Toast/Gain/Icon"},
                   "wpTishiText": {"ref": base + "/Toast/Gain/Text"},
                   "icoFx": {"ref": base + "/Toast/FlyIcon"}})

    monster = node("Encounter", rect(size=(460, 320)), [image("ui/panel", PANEL, sliced=True)],
                   [label("Title", "发现野兽", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -14), size=(400, 44)), 30, ACCENT),
                    node("Image", rect(pos=(0, 20), size=(140, 140)), [image(raycast=False)]),
                    button("Fight", "攻击", rect((0.5, 0), pivot=(0.5, 0), pos=(-90, 22), size=(150, 52)), size=24),
                    button("Flee", "放弃", rect((0.5, 0), pivot=(0.5, 0), pos=(90, 22), size=(150, 52)), size=24)],
                   active=False)
    by_name["MonsterPanel"].setdefault("children", []).append(monster)
    fields.update({"guaiGo": {"ref": base + "/MonsterPanel/Encounter"},
                   "guaiImage": {"ref": base + "/MonsterPanel/Encounter/Image"},
                   "guaiJgBtn": {"ref": base + "/MonsterPanel/Encounter/Fight"},
                   "guaiFqBtn": {"ref": base + "/MonsterPanel/Encounter/Flee"}})

    action = button("ActionButton", "", rect(size=(160, 46)), my=True, size=22)
    action["components"].append({"type": "LayoutElement", "fields": {"preferredHeight": 46}})
    templates.setdefault("children", []).append(action)
