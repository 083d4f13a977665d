"""The bag's and crafting's part of the game screen: the bag panel with its weight readout, item buttons and carried
container list, the storage panel, the item info box, the gear bar and the crafting window. Called by build_scene.py.

Layout on the 1280 x 720 reference:
  bottom left   the bag and crafting buttons, the gear bar above them, the info box above that;
  bottom        right of those buttons the bag panel (a scrolling grid of slots and, at its right end, the buttons
                of the selected item), and above its left end either the carried container's contents or the storage
                panel (clear of the object's buttons beside the hero in the middle);
  right         the crafting window above the bag panel: tabs, the recipe list on the left (the action bar of a
                craft below it), the recipe detail on the right.
"""
from scene_kit import ACCENT, DIM, INK, PANEL, PANEL_SOLID, button, image, label, node, rect, stretch, text

SLOT = 72
SLOT_INK = "#3a2a10"
# The bag panel: eight columns of slots (and their padding), then the item buttons' column. At 900 x 680 the canvas is
# 1104 units wide, and the panel, from x = 280, still ends inside it.
ITEM_BUTTON_W = 150
BAG_VIEW_W = 8 * SLOT + 7 * 6 + 8
BAG_W = 8 + BAG_VIEW_W + 8 + ITEM_BUTTON_W + 8


def wajitem(path, **slots):
    return {"type": "WajItem", "fields": {k: {"ref": path + "/" + v} if v else {"ref": path} for k, v in slots.items()}}


def grid_view(name, r, content_path, cell=(SLOT, SLOT), blank=False):
    """A clipped, scrolling view whose Content lays its rows out in a grid."""
    comps = [image(None, "#00000000"), {"type": "RectMask2D"},
             {"type": "ScrollRect", "fields": {"content": {"ref": content_path}, "horizontal": False}}]
    if blank:
        comps.append({"type": "Button", "fields": {"transition": "None"}})
    content = node("Content", rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0)),
                   [{"type": "GridLayoutGroup", "fields": {"cellSize": {"x": cell[0], "y": cell[1]},
                                                           "spacing": {"x": 6, "y": 6},
                                                           "padding": {"left": 4, "right": 4, "top": 4, "bottom": 4}}},
                    {"type": "ContentSizeFitter", "fields": {"verticalFit": "PreferredSize"}}])
    return node(name, r, comps, [content])


def list_view(name, r, content_path, spacing=6):
    comps = [image(None, "#00000000"), {"type": "RectMask2D"},
             {"type": "ScrollRect", "fields": {"content": {"ref": content_path}, "horizontal": False}}]
    content = node("Content", rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 0)),
                   [{"type": "VerticalLayoutGroup", "fields": {"spacing": spacing, "childControlHeight": False,
                                                               "childForceExpandHeight": False,
                                                               "padding": {"left": 4, "right": 4, "top": 4, "bottom": 4}}},
                    {"type": "ContentSizeFitter", "fields": {"verticalFit": "PreferredSize"}}])
    return node(name, r, comps, [content])


def icon_node(name, r, sprite=None):
    img = image(sprite, raycast=False)
    img["fields"]["preserveAspect"] = True
    return node(name, r, [img])


def slot_row(path):
    """A bag, contents or storage slot: icon, name, count, durability and the selection frame."""
    return node("BagRow", rect(size=(SLOT, SLOT)),
                [image("ui/slot", sliced=True), {"type": "Button", "fields": {"transition": "None"}},
                 wajitem(path, icon="Filled/Icon", go2="Filled", go3="Selected", nameText="Name", valText="Count",
                         val3Text="Durability", button="")],
                [node("Selected", stretch(), [image("ui/slot_selected", ACCENT, sliced=True, raycast=False)], active=False),
                 node("Filled", stretch(), [], [icon_node("Icon", rect(pos=(0, 2), size=(34, 34)))]),
                 label("Name", "", rect((0, 0), (1, 0), (0.5, 0), (0, 5), (-12, 17)), 14, SLOT_INK),
                 # Inside the slot's frame (about 6 units wide), above the icon's corners.
                 label("Count", "", rect((1, 1), pivot=(1, 1), pos=(-7, -6), size=(40, 20)), 19, SLOT_INK, "UpperRight"),
                 label("Durability", "", rect((0, 1), pivot=(0, 1), pos=(7, -7), size=(44, 18)), 15, "#1f5e23", "UpperLeft")])


def item_button(name):
    b = button(name, "", rect(size=(150, 40)), my=True, size=20)
    b["components"].append({"type": "LayoutElement", "fields": {"preferredHeight": 40}})
    return b


def gear_row(path):
    return node("GearRow", rect(size=(56, 56)),
                [image("ui/slot", sliced=True), {"type": "Button", "fields": {"transition": "None"}},
                 wajitem(path, icon="Icon", progressBar="Bar/Fill", button="")],
                [icon_node("Icon", rect(pos=(0, 4), size=(40, 40))),
                 node("Bar", rect((0, 0), (1, 0), (0.5, 0), (0, 3), (-10, 6)), [image("ui/bar_bg", sliced=True, raycast=False)],
                      [node("Fill", stretch(), [image("ui/bar_fill", "#7bd389", raycast=False, filled=True)])])])


def tab_button():
    """A category tab: its icon on a slot; the selected tab's slot takes the orange mark."""
    b = button("Tab", "", rect(size=(62, 44)), my=True)
    b["components"][0] = image("ui/slot", sliced=True)
    b["children"].append(icon_node("Icon", rect(size=(36, 36))))
    return b


def material_cell(path):
    return node("MatCell", rect(size=(28, 38)), [wajitem(path, icon="Icon", sliderImage="Bar/Fill")],
                [icon_node("Icon", rect((0.5, 1), pivot=(0.5, 1), size=(26, 26))),
                 node("Bar", rect((0, 0), (1, 0), (0.5, 0), (0, 1), (0, 6)), [image("ui/bar_bg", sliced=True, raycast=False)],
                      [node("Fill", stretch(), [image("ui/bar_fill", ACCENT, raycast=False, filled=True)])])])


def recipe_slots(path, cell_path):
    slots = wajitem(path, icon="Icon", nameText="Name", tran1="Mats", button="")
    slots["fields"]["wjItem1"] = {"ref": cell_path}
    return slots


def recipe_row(path, cell_path):
    """A recipe of the list: the product's icon and name, and up to four materials with their bars on the right."""
    return node("RecipeRow", rect(size=(272, 52)),
                [image("ui/slot", "#ffffff40", sliced=True), {"type": "Button", "fields": {"transition": "None"}},
                 {"type": "LayoutElement", "fields": {"preferredHeight": 52}},
                 recipe_slots(path, cell_path)],
                [icon_node("Icon", rect((0, 0.5), pivot=(0, 0.5), pos=(6, 0), size=(40, 40))),
                 label("Name", "", rect((0, 0.5), pivot=(0, 0.5), pos=(50, 0), size=(96, 40)), 18, INK, "MiddleLeft"),
                 node("Mats", rect((1, 0.5), pivot=(1, 0.5), pos=(-6, 0), size=(118, 40)),
                      [{"type": "HorizontalLayoutGroup", "fields": {"spacing": 2, "childControlWidth": False,
                                                                    "childForceExpandWidth": False,
                                                                    "childAlignment": "MiddleRight"}}])])


def material_button():
    b = button("MatButton", "", rect(size=(64, 72)), my=True, size=16)
    b["children"] = [icon_node("Icon", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -5), size=(40, 40))),
                     label("Text", "", rect((0, 0), (1, 0), (0.5, 0), (0, 3), (0, 22)), 16)]
    return b


# The windows the game root toggles by their hot keys (B the bag, C crafting); build_scene.py lists them on "Main".
HOT_KEY_WINDOWS = ["SimC/MapUI/Bag/BagPanel", "SimC/MapUI/Crafting/CraftWindow"]


def hot_keys(keys, toggle_ref, close_ref=None):
    """A UIWindow whose hot keys click the button that opens it on screen."""
    fields = {"keyCodes": keys, "toggleBtn": {"ref": toggle_ref}}
    if close_ref:
        fields["closeBtn"] = {"ref": close_ref}
    return {"type": "UIWindow", "fields": fields}


def extend(screen, base):
    """Adds the panels to the game screen node and their references to its MapUI fields."""
    tpl = base + "/Templates"
    huds = {c["name"]: c for c in screen["children"]}
    templates = huds["Templates"]
    fields = next(c for c in screen["components"] if c["type"] == "MapUI")["fields"]

    templates["children"] += [slot_row(tpl + "/BagRow"), item_button("ItemButton"), gear_row(tpl + "/GearRow"),
                              tab_button(), material_cell(tpl + "/MatCell"),
                              recipe_row(tpl + "/RecipeRow", tpl + "/MatCell"), material_button()]

    bag = base + "/Bag"
    huds["Bag"]["children"] = [
        button("BagButton", "背包", rect((0, 0), pivot=(0, 0), pos=(16, 16), size=(120, 60)), my=True, size=24),
        button("CraftButton", "制作", rect((0, 0), pivot=(0, 0), pos=(146, 16), size=(120, 60)), my=True, size=24),
        # Right of the two buttons, whatever the window's shape; the selected item's buttons are a column inside
        # the panel's right end, beside the slots, and close with it.
        node("BagPanel", rect((0, 0), pivot=(0, 0), pos=(280, 12), size=(BAG_W, 206)),
             [image("ui/panel", PANEL, sliced=True), {"type": "Button", "fields": {"transition": "None"}},
              hot_keys(["B"], bag + "/BagButton")],
             [label("Weight", "kg 0/15", rect((0, 1), pivot=(0, 1), pos=(16, -6), size=(200, 32)), 22, ACCENT, "MiddleLeft"),
              button("Info", "详情", rect((0, 1), pivot=(0, 1), pos=(BAG_VIEW_W - 90, -6), size=(90, 32)), size=18),
              grid_view("View", rect((0, 0), (0, 1), (0, 0), (8, 8), (BAG_VIEW_W, -48)), bag + "/BagPanel/View/Content",
                        blank=True),
              node("ItemButtons", rect((1, 0), pivot=(1, 0), pos=(-8, 8), size=(ITEM_BUTTON_W, 190)),
                   [{"type": "VerticalLayoutGroup", "fields": {"spacing": 4, "childControlHeight": False,
                                                               "childForceExpandHeight": False,
                                                               "childAlignment": "UpperLeft"}}])]),
        node("ContainerPanel", rect((0, 0), pivot=(0, 0), pos=(280, 226), size=(370, 206)),
             [image("ui/panel", PANEL, sliced=True)],
             [label("Title", "里面的东西", rect((0, 1), pivot=(0, 1), pos=(16, -4), size=(300, 28)), 18, DIM, "MiddleLeft"),
              grid_view("View", rect((0, 0), (1, 1), (0.5, 0), (0, 6), (-16, -36)), bag + "/ContainerPanel/View/Content")],
             active=False),
    ]
    storage = base + "/Storage"
    huds["Storage"]["children"] = [
        node("StoragePanel", rect((0, 0), pivot=(0, 0), pos=(280, 226), size=(370, 206)),
             [image("ui/panel", PANEL, sliced=True)],
             [label("Title", "储物", rect((0, 1), pivot=(0, 1), pos=(16, -6), size=(300, 32)), 22, ACCENT, "MiddleLeft"),
              button("StoreAll", "全部存放", rect((1, 1), pivot=(1, 1), pos=(-10, -6), size=(130, 34)), size=18),
              label("Hint", "空空如也", rect(pos=(0, -16), size=(300, 40)), 22, DIM),
              grid_view("View", rect((0, 0), (1, 1), (0.5, 0), (0, 8), (-16, -52)), storage + "/StoragePanel/View/Content")],
             active=False),
    ]
    gear = base + "/Gear"
    huds["Gear"]["children"] = [
        # Four slots a row; more worn items add rows upward.
        node("GearBar", rect((0, 0), pivot=(0, 0), pos=(16, 88), size=(236, 56)),
             [{"type": "GridLayoutGroup", "fields": {"cellSize": {"x": 56, "y": 56}, "spacing": {"x": 4, "y": 4},
                                                     "constraint": "FixedColumnCount", "constraintCount": 4}},
              {"type": "ContentSizeFitter", "fields": {"verticalFit": "PreferredSize"}}]),
    ]
    info = base + "/ItemInfo"
    huds["ItemInfo"]["children"] = [
        node("InfoBox", rect((0, 0), pivot=(0, 0), pos=(16, 152), size=(240, 288)),
             [image("ui/panel", PANEL, sliced=True), {"type": "UIWindow", "fields": {"closeBtn": {"ref": info + "/InfoBox/Close"}}}],
             [icon_node("Icon", rect((0, 1), pivot=(0, 1), pos=(12, -12), size=(64, 64))),
              label("Name", "", rect((0, 1), pivot=(0, 1), pos=(84, -10), size=(146, 40)), 24, ACCENT, "MiddleLeft"),
              button("Unequip", "卸下", rect((0, 1), pivot=(0, 1), pos=(84, -50), size=(90, 30)), size=18),
              label("Desc", "", rect((0, 0), (1, 1), (0.5, 0), (0, 52), (-24, -140)), 18, INK, "UpperLeft"),
              button("Close", "关闭", rect((1, 0), pivot=(1, 0), pos=(-10, 10), size=(80, 36)), size=18)],
             active=False),
    ]

    craft = base + "/Crafting/CraftWindow"
    huds["Crafting"]["children"] = [
        # At the right, above the bag panel, below the task line and left of the building bar: the bag's upper row
        # and its info button stay in sight, and the buttons of a station beside the hero move to the hero's left
        # while it is open. The action
        # bar of a craft sits in its lower left corner, under the recipe list.
        node("CraftWindow", rect((1, 0), pivot=(1, 0), pos=(-96, 228), size=(600, 420)),
             [image("ui/panel", PANEL_SOLID, sliced=True), hot_keys(["C"], bag + "/CraftButton", craft + "/Close")],
             [node("Tabs", rect((0, 1), pivot=(0, 1), pos=(12, -10), size=(272, 44)),
                   [{"type": "HorizontalLayoutGroup", "fields": {"spacing": 8, "childControlWidth": False,
                                                                 "childForceExpandWidth": False}}]),
              label("Title", "制作", rect((0, 1), pivot=(0, 1), pos=(292, -10), size=(180, 44)), 26, ACCENT),
              button("Close", "关闭", rect((1, 1), pivot=(1, 1), pos=(-10, -10), size=(84, 40)), size=20),
              node("Page1", rect((0, 0), (0, 1), (0, 0), (10, 76), (284, -140)), [image("ui/slot", "#00000040", sliced=True, raycast=False)],
                   [list_view("List", stretch(4), craft + "/Page1/List/Content")]),
              node("BarSpot", rect((0, 0), pivot=(0, 0), pos=(10, 8), size=(284, 60))),
              node("Detail", rect((1, 0), (1, 1), (1, 0), (-10, 8), (292, -72)), [],
                   [icon_node("Icon", rect((0, 1), pivot=(0, 1), pos=(4, -4), size=(72, 72))),
                    label("Title", "", rect((0, 1), pivot=(0, 1), pos=(84, -4), size=(204, 36)), 24, ACCENT, "MiddleLeft"),
                    label("Durability", "", rect((0, 1), pivot=(0, 1), pos=(84, -40), size=(170, 26)), 17, DIM, "MiddleLeft"),
                    node("Tool", rect((1, 1), pivot=(1, 1), pos=(-4, -40), size=(32, 32)), [image(None, raycast=False)]),
                    label("Desc", "", rect((0, 1), (1, 1), (0.5, 1), (0, -82), (-8, 72)), 17, INK, "UpperLeft"),
                    label("MatTitle", "材料", rect((0, 1), pivot=(0, 1), pos=(4, -158), size=(200, 24)), 18, DIM, "MiddleLeft"),
                    node("Materials", rect((0, 1), (1, 1), (0.5, 1), (0, -184), (-8, 76)),
                         [{"type": "HorizontalLayoutGroup", "fields": {"spacing": 6, "childControlWidth": False,
                                                                       "childForceExpandWidth": False}}]),
                    node("Pop", rect((0, 1), pivot=(0, 1), pos=(4, -262), size=(280, 32)),
                         [image("ui/tooltip", sliced=True, raycast=False)],
                         [label("Text", "", stretch(4), 18)], active=False),
                    button("Craft", "制作", rect((1, 0), pivot=(1, 0), pos=(-4, 4), size=(140, 50)), my=True, size=24)])],
             active=False),
    ]

    detail = craft + "/Detail"
    fields.update({
        "itemPb": {"ref": tpl + "/BagRow"},
        "itemParent": {"ref": bag + "/BagPanel/View/Content"},
        "downIcoBtn": {"ref": bag + "/BagButton"},
        "downPanelGo": {"ref": bag + "/BagPanel"},
        "downPanelBtn": {"ref": bag + "/BagPanel"},
        "downBbNum": {"ref": bag + "/BagPanel/Weight"},
        "downBlankBtn": {"ref": bag + "/BagPanel/View"},
        "wpInfoBtn": {"ref": bag + "/BagPanel/Info"},
        "downBlGo": {"ref": bag + "/ContainerPanel"},
        "downBlParent": {"ref": bag + "/ContainerPanel/View/Content"},
        "jgItemPb": {"ref": tpl + "/ItemButton"},
        "jgItemParent": {"ref": bag + "/BagPanel/ItemButtons"},
        "ckItemPb": {"ref": tpl + "/BagRow"},
        "ckItemParent": {"ref": storage + "/StoragePanel/View/Content"},
        "ckGo": {"ref": storage + "/StoragePanel"},
        "ckTishiText": {"ref": storage + "/StoragePanel/Hint"},
        "cfqbBtn": {"ref": storage + "/StoragePanel/StoreAll"},
        "gjPb": {"ref": tpl + "/GearRow"},
        "gjParent": {"ref": gear + "/GearBar"},
        "wiGo": {"ref": info + "/InfoBox"},
        "wiIco": {"ref": info + "/InfoBox/Icon"},
        "wiNameText": {"ref": info + "/InfoBox/Name"},
        "wiXiezaiBtn": {"ref": info + "/InfoBox/Unequip"},
        "wiDescText": {"ref": info + "/InfoBox/Desc"},
        "zzBtn": {"ref": bag + "/CraftButton"},
        "zzlmPb": {"ref": tpl + "/Tab"},
        "zzlmParent": {"ref": craft + "/Tabs"},
        "zzwpPb": {"ref": tpl + "/RecipeRow"},
        "zzwpParent": {"ref": craft + "/Page1/List/Content"},
        "zzkGo": {"ref": craft},
        "page1Go": {"ref": craft + "/Page1"},
        "zzkImage": {"ref": detail + "/Icon"},
        "zzkgjImage": {"ref": detail + "/Tool"},
        "zzkTitle": {"ref": detail + "/Title"},
        "zzkDesc": {"ref": detail + "/Desc"},
        "zzkNjText": {"ref": detail + "/Durability"},
        "zzkclPb": {"ref": tpl + "/MatButton"},
        "zzkclParent": {"ref": detail + "/Materials"},
        "zzkzzBtn": {"ref": detail + "/Craft"},
        "topTextGo": {"ref": detail + "/Pop"},
        "topText": {"ref": detail + "/Pop/Text"},
    })
