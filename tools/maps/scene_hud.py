"""The game screen's HUD for build_scene.py: the status bar (clock, day, weather, mosquito icon, the four most
urgent needs and ailments, the attribute button) in the "Status" root, the attribute window with its tabs, rows and
detail box in the "Attributes" root, and the weather effect (rain and snow particles) under the camera.

build_scene.py calls fill(root) on the scene root "SimC" before it resolves the button references.
"""
import scene_kit as b

BASE = "SimC/MapUI"
BAR = "#141a26e0"
SLOT = "#ffffff26"
WARN = "#e5735c"


def _find(n, name):
    return next(c for c in n.get("children", []) if c["name"] == name)


def _ref(path):
    return {"ref": path}


def _icon(name, sprite, r, raycast=False):
    img = b.image(sprite, raycast=raycast)
    img["fields"]["preserveAspect"] = True
    return b.node(name, r, [img])


def _status_row(path, name):
    """One status icon: the icon over a slot with its value below; its tooltip names it, a click opens the attribute window."""
    here = path + "/" + name
    return b.node(name, b.rect(size=(64, 76)),
                  [b.image("ui/slot", BAR, sliced=True),
                   {"type": "Buttonmy", "fields": {"targetGraphic": _ref(here), "dftColor": BAR, "hightColor": "#2c3a55f0",
                                                   "pressedColor": "#0f1420f0"}},
                   {"type": "WajItem", "fields": {"icon": _ref(here + "/Icon"), "valText": _ref(here + "/Val"),
                                                  "button": _ref(here)}},
                   {"type": "LayoutElement", "fields": {"preferredWidth": 64, "preferredHeight": 76}}],
                  [_icon("Icon", None, b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -6), size=(44, 44))),
                   b.label("Val", "", b.rect((0.5, 0), pivot=(0.5, 0), pos=(0, 2), size=(60, 26)), 20)])


def status():
    path = BASE + "/Status"
    bar_path = path + "/Bar"
    rows_path = path + "/Urgent"
    bar = b.node("Bar", b.rect((0, 1), pivot=(0, 1), pos=(16, -16), size=(420, 60)),
                 [b.image("ui/panel", BAR, sliced=True, raycast=False)],
                 [_icon("ClockIcon", "ui/icon_time", b.rect((0, 0.5), pivot=(0, 0.5), pos=(12, 0), size=(34, 34))),
                  b.label("Time", "4:0", b.rect((0, 0.5), pivot=(0, 0.5), pos=(50, 0), size=(86, 44)), 30, b.INK, "MiddleLeft"),
                  b.label("DayLabel", "天数", b.rect((0, 0.5), pivot=(0, 0.5), pos=(138, 0), size=(58, 40)), 22, b.DIM, "MiddleRight"),
                  b.label("Day", "1", b.rect((0, 0.5), pivot=(0, 0.5), pos=(202, 0), size=(48, 44)), 30, b.ACCENT, "MiddleLeft"),
                  _icon("Weather", "tubiao/晴", b.rect((0, 0.5), pivot=(0, 0.5), pos=(252, 0), size=(46, 46)), raycast=True),
                  b.node("Mosquito", b.rect((0, 0.5), pivot=(0, 0.5), pos=(304, 0), size=(46, 46)),
                         [b.image("tubiao/wenchongdingyao", "#ffffff"),
                          {"type": "Buttonmy", "fields": {"targetGraphic": _ref(bar_path + "/Mosquito"),
                                                          "dftColor": "#ffffff", "hightColor": "#ffe9a8",
                                                          "pressedColor": "#d9c27a"}}]),
                  b.node("AttrButton", b.rect((1, 0.5), pivot=(1, 0.5), pos=(-8, 0), size=(48, 48)),
                         [b.image("ui/icon_attr", "#ffffff"),
                          {"type": "Button", "fields": {"targetGraphic": _ref(bar_path + "/AttrButton")}}])])
    urgent = b.node("Urgent", b.rect((0, 1), pivot=(0, 1), pos=(16, -84), size=(280, 76)),
                    [{"type": "HorizontalLayoutGroup", "fields": {"spacing": 8, "childForceExpandWidth": False,
                                                                  "childForceExpandHeight": False,
                                                                  "childControlWidth": False, "childControlHeight": False}}],
                    [_status_row(rows_path, "Row%d" % i) for i in range(4)])
    fields = {
        "timeText": _ref(bar_path + "/Time"), "dayText": _ref(bar_path + "/Day"),
        "tianqiImage": _ref(bar_path + "/Weather"), "wenchongBtn": _ref(bar_path + "/Mosquito"),
        "ztParent": _ref(rows_path), "ztPb": _ref(rows_path + "/Row0"),
        "sxShowBtn": _ref(bar_path + "/AttrButton"),
    }
    return [bar, urgent], fields


def _bar(name, r, color):
    return b.node(name, r, [b.image("ui/bar_bg", sliced=True, raycast=False)],
                  [b.node("Fill", b.stretch(3), [b.image("ui/bar_fill", color, raycast=False, filled=True)])])


def _tab(path, name, caption, x):
    here = path + "/" + name
    return b.node(name, b.rect((0, 1), pivot=(0, 1), pos=(x, -70), size=(120, 44)),
                  [b.image("ui/button", sliced=True),
                   {"type": "Button", "fields": {"targetGraphic": _ref(here)}},
                   {"type": "WajItem", "fields": {"button": _ref(here), "nameText": _ref(here + "/Text")}}],
                  [b.label("Text", caption, b.stretch(4), 22)])


def _attr_row(path):
    here = path + "/Row"
    return b.node("Row", b.rect(size=(420, 50)),
                  [b.image("ui/slot", SLOT, sliced=True),
                   {"type": "Button", "fields": {"targetGraphic": _ref(here)}},
                   {"type": "WajItem", "fields": {"nameText": _ref(here + "/Name"), "name2Text": _ref(here + "/Protect"),
                                                  "progressBar": _ref(here + "/Bar/Fill"), "valText": _ref(here + "/Val"),
                                                  "icon": _ref(here + "/Icon"), "button": _ref(here)}},
                   {"type": "LayoutElement", "fields": {"preferredHeight": 50}}],
                  [_icon("Icon", None, b.rect((0, 0.5), pivot=(0, 0.5), pos=(8, 0), size=(40, 40))),
                   b.label("Name", "", b.rect((0, 0.5), pivot=(0, 0.5), pos=(56, 8), size=(120, 30)), 22, b.INK, "MiddleLeft"),
                   b.label("Protect", "", b.rect((0, 0.5), pivot=(0, 0.5), pos=(56, -14), size=(120, 22)), 16, b.DIM, "MiddleLeft"),
                   _bar("Bar", b.rect((0, 0.5), pivot=(0, 0.5), pos=(180, 0), size=(140, 16)), b.ACCENT),
                   b.label("Val", "", b.rect((1, 0.5), pivot=(1, 0.5), pos=(-10, 0), size=(84, 30)), 20, b.INK, "MiddleRight")])


def attributes():
    path = BASE + "/Attributes/AttrPanel"
    tabs = path + "/Tabs"
    box = path + "/Detail"
    window = b.window("AttrPanel", (800, 500), "属性", [
        b.node("Tabs", b.stretch(), children=[
            _tab(tabs, "Needs", "需求", 24), _tab(tabs, "Ailments", "伤病", 152), _tab(tabs, "Skills", "技能", 280)]),
        b.node("Page", b.stretch(), children=[
            b.node("List", b.rect((0, 1), pivot=(0, 1), pos=(24, -124), size=(420, 364)),
                   [{"type": "VerticalLayoutGroup", "fields": {"spacing": 3, "childForceExpandHeight": False}}])]),
        b.node("Detail", b.rect((1, 1), pivot=(1, 1), pos=(-24, -124), size=(310, 356)),
               [b.image("ui/slot", SLOT, sliced=True, raycast=False),
                {"type": "WajItem", "fields": {"icon": _ref(box + "/Icon"), "valText": _ref(box + "/Val"),
                                               "progressBar": _ref(box + "/Bar/Fill")}}],
               [b.label("Title", "", b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -14), size=(280, 40)), 30, b.ACCENT),
                _icon("Icon", None, b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -62), size=(80, 80))),
                _bar("Bar", b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -156), size=(240, 18)), b.ACCENT),
                b.label("Val", "", b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -180), size=(240, 32)), 24),
                b.label("Desc", "", b.rect((0.5, 1), pivot=(0.5, 1), pos=(0, -220), size=(270, 126)), 20, b.DIM, "UpperLeft")],
               active=False),
        b.node("Templates", b.rect(), children=[_attr_row(path + "/Templates")], active=False),
    ], path + "/Close")
    # Below the status bar, so the urgent icons stay in view while the window is open.
    window["rect"]["anchoredPosition"]["y"] = -60
    fields = {
        "sxGo": _ref(path), "sxGo1": _ref(path + "/Page"),
        "sxM1Btn": _ref(tabs + "/Needs"), "sxM3Btn": _ref(tabs + "/Ailments"), "sxM2Btn": _ref(tabs + "/Skills"),
        "sxPb": _ref(path + "/Templates/Row"), "sxParent": _ref(path + "/Page/List"),
        "sxTcGo": _ref(box), "sxTcWj": _ref(box), "sxTcDesc": _ref(box + "/Desc"), "sxTitleText": _ref(box + "/Title"),
    }
    return [window], fields


def weather():
    """Rain and snow over the camera's view (20 x 11.25 units), born anywhere in a box a little larger than it."""
    path = "SimC/Camera/Weather"
    common = {"playOnAwake": False, "shapeSize": {"x": 24, "y": 15}, "shapeOffset": {"x": 0, "y": 1}, "sortingOrder": 1000}
    rain = dict(common, sprite={"sprite": "fx/rain"}, startColor="#e3eeffe0", maxParticles=900,
                lifetimeMin=0.45, lifetimeMax=0.75, velocityMin={"x": -0.3, "y": -22}, velocityMax={"x": 0.3, "y": -18},
                sizeMin=0.2, sizeMax=0.26, gravity={"x": 0, "y": -8}, alignToVelocity=True, fadeIn=0.1, fadeOut=0.15,
                seed=20)
    snow = dict(common, sprite={"sprite": "fx/snow"}, startColor="#ffffffe6", maxParticles=500, emissionRate=70,
                lifetimeMin=5, lifetimeMax=7, velocityMin={"x": -0.3, "y": -2}, velocityMax={"x": 0.3, "y": -1.1},
                sizeMin=0.5, sizeMax=0.9, gravity={"x": 0, "y": 0}, swayAmplitude=0.6, swayFrequency=0.3,
                spinMin=-60, spinMax=60, fadeIn=0.1, fadeOut=0.25, seed=21)
    return {"name": "Weather", "position": {"x": 0, "y": 0, "z": 10},
            "components": [{"type": "RainScript2D", "fields": {"RainParticleSystem": _ref(path + "/Rain"),
                                                               "SnowParticleSystem": _ref(path + "/Snow")}}],
            "children": [{"name": "Rain", "components": [{"type": "ParticleSystem", "fields": rain}]},
                         {"name": "Snow", "components": [{"type": "ParticleSystem", "fields": snow}]}]}


def fill(root):
    screen = _find(root, "MapUI")
    status_children, status_fields = status()
    attr_children, attr_fields = attributes()
    _find(screen, "Status").setdefault("children", []).extend(status_children)
    _find(screen, "Attributes").setdefault("children", []).extend(attr_children)
    mapui = next(c for c in screen["components"] if c["type"] == "MapUI")
    mapui["fields"].update(status_fields)
    mapui["fields"].update(attr_fields)

    camera = _find(root, "Camera")
    camera.setdefault("children", []).append(weather())
    simc = next(c for c in root["components"] if c["type"] == "SimC")
    simc["fields"]["rainScript2D"] = _ref("SimC/Camera/Weather")
