"""The shell's part of content/scene/main.json: the game root "Main" and the system menu "SysMenu" with every panel
it owns, laid out on the 1280 x 720 reference (the canvas scales with the window). build_scene.py calls place().

SysMenu (its canvas draws over the game screen):
  audio sources Music, Effects, Loop;
  Title (the title root: logo, subtitle, start, settings, reset, version, the load-error line);
  Create (the new-game panel: three difficulties, start, back);
  Archives (ten archive rows) and Slots (twenty slot rows), opened by nothing in this build;
  EscMenu (five buttons filled by the menu), Settings (tab "系统": music and effect sliders, full screen,
  "-10%"/"+10%", the six size presets, the save folder, reload, quit), Pause, Confirm, Notices, Error, Tooltip;
  DevPanel (debug builds only, in a game);
  Templates (hidden): the rows and buttons the pools copy.
"""

import scene_kit as b
import scene_bag

rect, stretch, node, image, text, label = b.rect, b.stretch, b.node, b.image, b.text, b.label

ROOT = "SysMenu"
BTN_TEXT = "#3a2a10"
DIM_BACK = "#000000a8"
BACK = "#14171f"
RED = "#f0735f"


def btn(name, caption, r, my=True, size=24, extra=None):
    """A button on the orange skin with dark text; Buttonmy ones get the menu's colours and sounds."""
    fields = {"targetGraphic": {"ref": None}}
    if my:
        fields.update({"dftColor": "#e8e8e8", "hightColor": "#ffffff", "pressedColor": "#b08050",
                       "disableColor": "#8c8c8ccc", "lockColor": "#7fc4ff", "hasClickSound": True})
    else:
        fields.update({"transition": "ColorTint"})
    if extra:
        fields.update(extra)
    return node(name, r, [image("ui/button", sliced=True), {"type": "Buttonmy" if my else "Button", "fields": fields}],
                [label("Text", caption, stretch(4), size, BTN_TEXT)])


def layout_el(n, w=None, h=None):
    f = {}
    if w is not None:
        f["preferredWidth"] = w
    if h is not None:
        f["preferredHeight"] = h
    n.setdefault("components", []).append({"type": "LayoutElement", "fields": f})
    return n


def vlist(name, r, spacing=8, align="UpperCenter", pad=0):
    return node(name, r, [{"type": "VerticalLayoutGroup", "fields": {
        "spacing": spacing, "childAlignment": align, "childControlHeight": False, "childForceExpandHeight": False,
        "childControlWidth": False, "childForceExpandWidth": False,
        "padding": {"left": pad, "right": pad, "top": pad, "bottom": pad}}}])


def hlist(name, r, spacing=8, align="MiddleCenter"):
    return node(name, r, [{"type": "HorizontalLayoutGroup", "fields": {
        "spacing": spacing, "childAlignment": align, "childControlHeight": False, "childForceExpandHeight": False,
        "childControlWidth": False, "childForceExpandWidth": False}}])


def dim(name, children, active=False, color=DIM_BACK):
    return node(name, stretch(), [image(None, color)], children, active=active)


def box(name, size, children, title=None, pos=(0, 0), color=None):
    kids = []
    if title:
        kids.append(label("Title", title, rect((0.5, 1), pivot=(0.5, 1), pos=(0, -14), size=(size[0] - 40, 44)), 30, b.ACCENT))
    return node(name, rect(pos=pos, size=size), [image("ui/panel", color or b.PANEL, sliced=True)], kids + children)


def slider(name, r):
    base = ROOT + "/Settings/Box/TabSys/" + name
    return node(name, r, [image("ui/bar_bg", sliced=True),
                          {"type": "Slider", "fields": {"m_MinValue": 0, "m_MaxValue": 1, "m_Value": 1,
                                                        "fillRect": {"ref": base + "/FillArea/Fill"},
                                                        "handleRect": {"ref": base + "/HandleArea/Handle"},
                                                        "transition": "None"}}],
                [node("FillArea", stretch(), children=[node("Fill", stretch(), [image("ui/bar_fill", b.ACCENT, sliced=True, raycast=False)])]),
                 node("HandleArea", stretch(), children=[node("Handle", rect(size=(22, 34)), [image("ui/slot", sliced=True, raycast=False)])])])


def title_root():
    return node("Title", stretch(), [image(None, BACK)], [
        node("Logo", rect(pos=(0, 170), size=(480, 140)), [image("ui/title", raycast=False)]),
        # The logo carries the name; the text form is kept for the code and hidden.
        node("Name", rect(pos=(0, 170), size=(480, 80)), [text("", 72)], active=False),
        label("Subtitle", "荒野求生，从这里开始", rect(pos=(0, 78), size=(700, 44)), 30, b.DIM),
        btn("Start", "开始游戏", rect(pos=(0, -20), size=(280, 64)), size=28),
        btn("Settings", "系统设置", rect(pos=(0, -100), size=(280, 64)), size=28),
        btn("Reset", "重置存档", rect(pos=(0, -180), size=(280, 64)), size=28),
        label("Version", "", rect((1, 0), pivot=(1, 0), pos=(-24, 16), size=(200, 36)), 24, b.DIM, "MiddleRight"),
        label("LoadError", "", rect((0.5, 0), pivot=(0.5, 0), pos=(0, 60), size=(1200, 40)), 22, RED),
    ], active=False)


def create_panel():
    base = ROOT + "/Create"
    return dim("Create", [box("Box", (680, 380), [
        label("Hint", "选择难度", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -76), size=(600, 36)), 24, b.DIM),
        hlist("Difficulties", rect(pos=(0, 10), size=(600, 90)), spacing=24),
        btn("Back", "返回", rect((0.5, 0), pivot=(0.5, 0), pos=(-130, 30), size=(200, 60)), my=False, size=26),
        btn("Start", "开始游戏", rect((0.5, 0), pivot=(0.5, 0), pos=(130, 30), size=(200, 60)), my=False, size=26),
    ], title="新的游戏")], color=BACK)


def create_fields():
    base = ROOT + "/Create/Box"
    return {"intoBtn": {"ref": base + "/Start"}, "backBtn": {"ref": base + "/Back"},
            "ndPb": {"ref": ROOT + "/Templates/Difficulty"}, "ndParent": {"ref": base + "/Difficulties"}}


def archives_panel():
    return dim("Archives", [box("Box", (760, 600), [
        btn("Close", "关闭", rect((1, 1), pivot=(1, 1), pos=(-14, -14), size=(96, 44)), my=False, size=22),
        node("List", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -72), size=(700, 500)),
             [{"type": "GridLayoutGroup", "fields": {"cellSize": {"x": 340, "y": 92}, "spacing": {"x": 16, "y": 8},
                                                    "constraint": "FixedColumnCount", "constraintCount": 2}}]),
    ], title="存档")])


def slots_panel():
    base = ROOT + "/Slots/Box"
    return node("Slots", stretch(), [image(None, DIM_BACK),
                                     {"type": "UIWindow", "fields": {"closeBtn": {"ref": base + "/Close"}}}],
                [box("Box", (900, 690), [
                    btn("Close", "关闭", rect((1, 1), pivot=(1, 1), pos=(-14, -14), size=(96, 44)), my=False, size=22),
                    vlist("List", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -66), size=(860, 610)), spacing=2),
                ])], active=False)


def esc_menu():
    return dim("EscMenu", [box("Box", (380, 420), [
        vlist("List", stretch(), spacing=14, align="MiddleCenter", pad=24),
    ])])


def settings_window():
    base = ROOT + "/Settings/Box"
    left = 40

    def row_label(name, value, y):
        return label(name, value, rect((0, 1), pivot=(0, 0.5), pos=(left, y), size=(150, 40)), 24, b.INK, "MiddleLeft")

    tab_sys = node("TabSys", rect((0, 0), (1, 1), size=(0, -110), pos=(0, -55)), [], [
        row_label("MusicLabel", "音乐", -40), slider("Music", rect((0, 1), pivot=(0, 0.5), pos=(left + 160, -40), size=(460, 22))),
        row_label("EffectsLabel", "音效", -100), slider("Effects", rect((0, 1), pivot=(0, 0.5), pos=(left + 160, -100), size=(460, 22))),
        row_label("FullLabel", "全屏", -160),
        node("Full", rect((0, 1), pivot=(0, 0.5), pos=(left + 160, -160), size=(40, 40)),
             [image("ui/slot", sliced=True), {"type": "Toggle", "fields": {"graphic": {"ref": base + "/TabSys/Full/Check"}}}],
             [node("Check", stretch(8), [image(None, "#7bd389", raycast=False)])]),
        row_label("SizeLabel", "窗口大小", -220),
        btn("Smaller", "-10%", rect((0, 1), pivot=(0, 0.5), pos=(left + 160, -220), size=(110, 44)), size=22),
        btn("Larger", "+10%", rect((0, 1), pivot=(0, 0.5), pos=(left + 290, -220), size=(110, 44)), size=22),
        hlist("Presets", rect((0, 1), pivot=(0, 0.5), pos=(left, -280), size=(700, 44)), spacing=8, align="MiddleLeft"),
        # The presets and the save-folder button are built and wired, and the system menu hides both at wake-up.
        btn("Folder", "打开存档文件夹", rect((0, 0), pivot=(0, 0), pos=(left + 400, 24), size=(220, 52)), size=22),
        btn("Reload", "重新加载", rect((0, 0), pivot=(0, 0), pos=(left, 24), size=(180, 52)), size=22),
        btn("Quit", "退出游戏", rect((0, 0), pivot=(0, 0), pos=(left + 200, 24), size=(180, 52)), size=22),
    ])
    return dim("Settings", [box("Box", (780, 560), [
        btn("Close", "关闭", rect((1, 1), pivot=(1, 1), pos=(-14, -14), size=(96, 44)), my=False, size=22),
        hlist("Tabs", rect((0, 1), pivot=(0, 1), pos=(24, -66), size=(300, 44)), spacing=8, align="MiddleLeft"),
        tab_sys,
    ], title="系统设置", color=b.PANEL_SOLID)])


def pause_panel():
    return dim("Pause", [
        label("Text", "游戏已暂停", rect(pos=(0, 40), size=(600, 60)), 44, b.ACCENT),
        label("Hint", "按 F2 继续", rect(pos=(0, -10), size=(600, 36)), 24, b.DIM),
        btn("Resume", "继续", rect(pos=(0, -80), size=(200, 60)), my=False, size=26),
    ], color="#00000080")


def confirm_box():
    base = ROOT + "/Confirm/Box"
    return dim("Confirm", [box("Box", (600, 300), [
        label("Text", "", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -28), size=(540, 110)), 26),
        node("Input", rect(pos=(0, -10), size=(420, 46)),
             [image("ui/slot", sliced=True), {"type": "RectMask2D"},
              {"type": "InputField", "fields": {"textComponent": {"ref": base + "/Input/Text"}, "transition": "None"}}],
             [label("Text", "", stretch(8), 22, BTN_TEXT, "MiddleLeft")], active=False),
        btn("Cancel", "取消", rect((0.5, 0), pivot=(0.5, 0), pos=(-120, 26), size=(180, 56)), my=False, size=24),
        btn("Ok", "确定", rect((0.5, 0), pivot=(0.5, 0), pos=(120, 26), size=(180, 56)), my=False, size=24),
    ])])


def overlays():
    notices = vlist("Notices", rect((0.5, 1), pivot=(0.5, 1), pos=(0, -110), size=(700, 320)), spacing=6)
    notices["components"].append({"type": "CanvasGroup", "fields": {"blocksRaycasts": False, "interactable": False}})
    error = node("Error", rect(size=(320, 56)),
                 [{"type": "CanvasGroup", "fields": {"alpha": 0, "blocksRaycasts": False}}, image("ui/tooltip", sliced=True, raycast=False)],
                 [label("Text", "", stretch(8), 22, b.INK)], active=False)
    tooltip = node("Tooltip", rect(size=(260, 48)),
                   [image("ui/tooltip", sliced=True, raycast=False),
                    {"type": "VerticalLayoutGroup", "fields": {"padding": {"left": 12, "right": 12, "top": 8, "bottom": 8},
                                                               "childForceExpandHeight": False}},
                    {"type": "ContentSizeFitter", "fields": {"horizontalFit": "PreferredSize", "verticalFit": "PreferredSize"}}],
                   [node("Text", rect(size=(236, 32)), [text("", 20, b.INK, "UpperLeft", wrap=False)])], active=False)
    return [notices, error, tooltip]


def dev_panel():
    base = ROOT + "/DevPanel/Panel"

    def field(name, y, hint):
        return node(name, rect((0, 0), pivot=(0, 0), pos=(8, y), size=(120, 36)),
                    [image("ui/slot", sliced=True), {"type": "RectMask2D"},
                     {"type": "InputField", "fields": {"textComponent": {"ref": base + "/" + name + "/Text"},
                                                       "placeholder": {"ref": base + "/" + name + "/Hint"},
                                                       "contentType": "IntegerNumber", "transition": "None"}}],
                    [label("Text", "", stretch(6), 18, BTN_TEXT, "MiddleLeft"),
                     label("Hint", hint, stretch(6), 18, "#9a8a78", "MiddleLeft")])

    # Left, under the status icons: clear of the bag and crafting buttons below and the building bar on the right.
    return node("DevPanel", rect((0, 1), pivot=(0, 1), pos=(16, -180), size=(250, 92)),
                [{"type": "CeshiTestC", "fields": {
                    "panel": {"ref": base}, "jbInput": {"ref": base + "/Gold"}, "jbBtn": {"ref": base + "/AddGold"},
                    "tmInput": {"ref": base + "/Minutes"}, "tmBtn": {"ref": base + "/AddMinutes"}}}],
                [node("Panel", stretch(), [image(None, "#00000070")], [
                    field("Gold", 50, "金币"),
                    btn("AddGold", "加金币", rect((0, 0), pivot=(0, 0), pos=(136, 50), size=(106, 36)), my=False, size=18),
                    field("Minutes", 8, "分钟"),
                    btn("AddMinutes", "加时间", rect((0, 0), pivot=(0, 0), pos=(136, 8), size=(106, 36)), my=False, size=18),
                ], active=False)])


def templates():
    esc_button = layout_el(btn("EscButton", "", rect(size=(300, 58)), size=26), 300, 58)
    difficulty = layout_el(btn("Difficulty", "", rect(size=(170, 76)), size=28), 170, 76)
    preset = layout_el(btn("Preset", "", rect(size=(108, 42)), size=17), 108, 42)

    tbase = ROOT + "/Templates/Tab"
    tab = layout_el(node("Tab", rect(size=(120, 44)), [
        image("ui/button", sliced=True),
        {"type": "Button", "fields": {"targetGraphic": {"ref": tbase}, "transition": "None"}},
        {"type": "WajItem", "fields": {"nameText": {"ref": tbase + "/Text"}, "backImage": {"ref": tbase},
                                       "button": {"ref": tbase}, "color1": "#ffffff", "backDftColor": "#8a8a8a"}}],
        [label("Text", "", stretch(4), 22, BTN_TEXT)]), 120, 44)

    nbase = ROOT + "/Templates/Notice"
    notice = layout_el(node("Notice", rect(size=(640, 46)), [
        {"type": "CanvasGroup", "fields": {"alpha": 0, "blocksRaycasts": False}},
        image("ui/tooltip", sliced=True, raycast=False),
        {"type": "WajItem", "fields": {"nameText": {"ref": nbase + "/Text"}, "cg": {"ref": nbase}}}],
        [label("Text", "", stretch(8), 24, b.INK)]), 640, 46)

    sbase = ROOT + "/Templates/Slot"
    col = lambda name, x, w, align="MiddleLeft": label(name, "", rect((0, 0.5), pivot=(0, 0.5), pos=(x, 0), size=(w, 28)), 18, b.INK, align)
    slot = layout_el(node("Slot", rect(size=(860, 28)), [
        image("ui/slot", "#ffffff26", sliced=True),
        {"type": "Button", "fields": {"targetGraphic": {"ref": sbase}, "transition": "ColorTint"}},
        {"type": "WajItem", "fields": {"nameText": {"ref": sbase + "/No"}, "valText": {"ref": sbase + "/Level"},
                                       "val2Text": {"ref": sbase + "/Kind"}, "val3Text": {"ref": sbase + "/Day"},
                                       "val4Text": {"ref": sbase + "/Time"}, "button": {"ref": sbase},
                                       "button2": {"ref": sbase + "/Delete"}}}],
        [col("No", 10, 60), col("Level", 80, 80), col("Kind", 170, 160), col("Day", 340, 160), col("Time", 510, 230),
         btn("Delete", "删除", rect((1, 0.5), pivot=(1, 0.5), pos=(-6, 0), size=(80, 26)), my=False, size=16)]), 860, 28)

    abase = ROOT + "/Templates/Archive"
    archive = node("Archive", rect(size=(340, 92)), [
        image("ui/slot", "#ffffff30", sliced=True),
        {"type": "Button", "fields": {"targetGraphic": {"ref": abase}, "transition": "ColorTint"}},
        {"type": "CundangItem", "fields": {
            "kongPanel": {"ref": abase + "/Empty"}, "contentPanel": {"ref": abase + "/Content"},
            "button": {"ref": abase}, "title": {"ref": abase + "/Title"}, "contentText": {"ref": abase + "/Content/Text"},
            "delBtn": {"ref": abase + "/Content/Sure/Yes"}, "delCancelBtn": {"ref": abase + "/Content/Sure/No"},
            "delSureGo": {"ref": abase + "/Content/Sure"}, "showSureBtn": {"ref": abase + "/Content/Delete"}}}],
        [label("Title", "", rect((0, 1), pivot=(0, 1), pos=(12, -6), size=(200, 30)), 22, b.ACCENT, "MiddleLeft"),
         label("Empty", "空存档", rect((0, 0), pivot=(0, 0), pos=(12, 8), size=(200, 40)), 20, b.DIM, "MiddleLeft"),
         node("Content", stretch(), children=[
             label("Text", "", rect((0, 0), pivot=(0, 0), pos=(12, 6), size=(230, 50)), 18, b.INK, "UpperLeft"),
             btn("Delete", "删除", rect((1, 0), pivot=(1, 0), pos=(-8, 8), size=(76, 32)), my=False, size=16),
             node("Sure", rect((1, 0), pivot=(1, 0), pos=(-8, 8), size=(170, 34)), children=[
                 btn("Yes", "确定删除", rect((0, 0.5), pivot=(0, 0.5), size=(96, 32)), my=False, size=16),
                 btn("No", "取消", rect((1, 0.5), pivot=(1, 0.5), size=(66, 32)), my=False, size=16)], active=False)])])
    return node("Templates", rect(), children=[esc_button, difficulty, preset, tab, notice, slot, archive], active=False)


def sysmenu_fields():
    r = ROOT
    s = r + "/Settings/Box"
    ts = s + "/TabSys"
    return {
        "main": {"ref": "Main"},
        "createObj": {"ref": r + "/Create"},
        "setBtn": {"ref": r + "/Title/Settings"}, "startBtn": {"ref": r + "/Title/Start"},
        "chongzhiBtn": {"ref": r + "/Title/Reset"},
        "titleImage": {"ref": r + "/Title/Logo"},
        "chTileSp": {"sprite": "ui/title"}, "enTileSp": {"sprite": "ui/title"},
        "versionText": {"ref": r + "/Title/Version"}, "titleText": {"ref": r + "/Title/Name"},
        "loadErrorLine": {"ref": r + "/Title/LoadError"},
        "escGo": {"ref": r + "/EscMenu"}, "escBtnPb": {"ref": r + "/Templates/EscButton"},
        "escBtnParent": {"ref": r + "/EscMenu/Box/List"},
        "saveGo": {"ref": r + "/Slots"}, "savePb": {"ref": r + "/Templates/Slot"}, "saveParent": {"ref": r + "/Slots/Box/List"},
        "intoGo": {"ref": r + "/Title"}, "cundangGo": {"ref": r + "/Archives"}, "back2Btn": {"ref": r + "/Archives/Box/Close"},
        "menuWindow": {"ref": r + "/Settings"},
        "yinyueSlider": {"ref": ts + "/Music"}, "yinxiaoSlider": {"ref": ts + "/Effects"},
        "jiazaiBtn": {"ref": ts + "/Reload"}, "exitGameBtn": {"ref": ts + "/Quit"}, "closeBtn2": {"ref": s + "/Close"},
        "cundangPathBtn": {"ref": ts + "/Folder"},
        "tabSysGo": {"ref": ts}, "tabBtnPb": {"ref": r + "/Templates/Tab"}, "tabBtnParent": {"ref": s + "/Tabs"},
        "pausePanel": {"ref": r + "/Pause"}, "pauseText": {"ref": r + "/Pause/Text"}, "pauseBtn": {"ref": r + "/Pause/Resume"},
        "yinyue": {"ref": r + "/Music"}, "yinxiao": {"ref": r + "/Effects"}, "yinxiao2": {"ref": r + "/Loop"},
        "clicklClip": {"audio": "sound/click"}, "zhuangbeiClip": {"audio": "sound/捡起小东西"}, "yinyueClips": [{"audio": "sound/music/theme"}], "zhuangbeiClip": {"audio": "sound/equip"},
        "fullWindowToggle": {"ref": ts + "/Full"},
        "fblParent": {"ref": ts + "/Presets"}, "fblTemplate": {"ref": r + "/Templates/Preset"},
        "fblGo": {"ref": ts + "/Presets"}, "cdPathGo": {"ref": ts + "/Folder"},
        "jianBtn": {"ref": ts + "/Smaller"}, "jiaBtn": {"ref": ts + "/Larger"},
        "cdPb": {"ref": r + "/Templates/Archive"}, "cdParent": {"ref": r + "/Archives/Box/List"},
        "errorGo": {"ref": r + "/Error"}, "errorText": {"ref": r + "/Error/Text"},
        "infoPb": {"ref": r + "/Templates/Notice"}, "infoParent": {"ref": r + "/Notices"},
        "toolGo": {"ref": r + "/Tooltip"}, "toolText": {"ref": r + "/Tooltip/Text"},
        "cfmGo": {"ref": r + "/Confirm"}, "cfmText": {"ref": r + "/Confirm/Box/Text"},
        "inputField": {"ref": r + "/Confirm/Box/Input"},
        "qdCfmBtn": {"ref": r + "/Confirm/Box/Ok"}, "qxCfmBtn": {"ref": r + "/Confirm/Box/Cancel"},
    }


def audio(name, loop=False):
    return {"name": name, "components": [{"type": "AudioSource", "fields": {"playOnAwake": False, "loop": loop}}]}


def sysmenu_root():
    create = create_panel()
    create["components"].append({"type": "Create", "fields": create_fields()})
    root = node(ROOT, stretch(), [{"type": "Canvas", "fields": {"sortingOrder": 100}},
                                  {"type": "SysMenu", "fields": sysmenu_fields()}],
                [audio("Music", loop=True), audio("Effects"), audio("Loop", loop=True),
                 title_root(), create, dev_panel(), archives_panel(), slots_panel(), esc_menu(), settings_window(),
                 pause_panel(), confirm_box()] + overlays() + [templates()],
                active=False)
    b.fix_refs(root)
    return root


def main_root():
    return {"name": "Main", "components": [{"type": "Main", "fields": {
        "openGos": [{"ref": "SimC"}], "sysGo": {"ref": ROOT},
        "windows": [{"ref": w} for w in scene_bag.HOT_KEY_WINDOWS]}}]}


def place(objects):
    """The scene's roots with the shell's own: Main where it was (first when missing), the system menu last."""
    out = [main_root() if o["name"] == "Main" else o for o in objects if o["name"] not in (ROOT, "PlaceholderScreen")]
    if not any(o["name"] == "Main" for o in out):
        out.insert(0, main_root())
    return out + [sysmenu_root()]
