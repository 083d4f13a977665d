#!/usr/bin/env python3
"""Writes the object templates of the game scene (content/scene/templates/).

  TilePb/<objectId>.json  one template per object of the "npc" table: its state sprites
                          (content/sprites/npc/<objectId>_<state>.png, in state order), its renderer and a
                          collider. Solid objects (trees, boulders, stations, buildings, water holes) block the hero;
                          the others are triggers the hero walks over. Monsters sit on the layer "Guai" and carry no
                          save key, so every monster of a wave gets its own record.
  hero.json               the hero: sprite, controller, proximity sensor and body.
  arrow.json              the tower arrow (tools/maps/monsters.py, with the monsters' own components).
  xuetiao.json            a monster's life bar.
  hpbar.json              the hit-point bar shown under a damaged defence building.

Run it after adding an object to the table or a sprite to content/sprites/npc:
    python3 tools/maps/build_templates.py
"""
import json
import os
import re

import monsters

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SPRITES = os.path.join(ROOT, "content", "sprites", "npc")
OUT = os.path.join(ROOT, "content", "scene", "templates")

LAYER_DEFAULT, LAYER_GUAI = "Default", "Guai"
SOLID_KINDS = {"tree", "jushi", "sb", "jz", "shui", "dx"}
# Drawn a little larger than a cell.
SCALE = {"tree": 1.4, "jushi": 1.2, "sb": 1.1, "guai": 1.0}
BIG = {"dashu": 1.8, "zonglvshu5": 1.6, "yezishu": 1.5, "BlackBear": 1.3, "Cerberus": 1.3, "bihusuo": 1.4}


def state_sprites(npc_id):
    pat = re.compile("^" + re.escape(npc_id) + r"_(\d+)\.png$")
    states = sorted(int(m.group(1)) for f in os.listdir(SPRITES) if (m := pat.match(f)))
    if states != list(range(len(states))) or not states:
        raise SystemExit(f"{npc_id}: state sprites must be {npc_id}_0.png, {npc_id}_1.png ... (found {states})")
    return [f"npc/{npc_id}_{s}" for s in states]


def npc_template(npc_id, d):
    kind = d.get("type", "")
    sprites = state_sprites(npc_id)
    scale = BIG.get(npc_id, SCALE.get(kind, 1.0))
    solid = kind in SOLID_KINDS
    collider = {"type": "CircleCollider2D", "fields": {"radius": 0.32 if solid else 0.4, "isTrigger": not solid}}
    node = {
        "name": npc_id,
        "layer": LAYER_GUAI if kind == "guai" else LAYER_DEFAULT,
        "components": [
            {"type": "SpriteRenderer", "fields": {"sprite": {"sprite": sprites[0]}}},
            {"type": "NpcC", "fields": {"npcId": npc_id, "sp": {"ref": npc_id},
                                        "stateSps": [{"sprite": s} for s in sprites]}},
            collider,
        ],
    }
    if kind == "jz":
        node["components"][1]["fields"]["uiPb"] = {"template": "templates/hpbar"}
    if kind == "guai":
        node["components"] += monsters.monster_components(npc_id)
    if scale != 1.0:
        node["scale"] = {"x": scale, "y": scale}
    return node


def hp_bar():
    """A defence building's hit points, drawn in the world under it; the fill shrinks towards its left end."""
    return {
        "name": "hpbar",
        "scale": {"x": 0.8, "y": 0.6},
        "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"sprite": "ui/bar_bg"}, "sortingOrder": 20}}],
        "children": [{"name": "Fill", "components": [{"type": "SpriteRenderer", "fields": {
            "sprite": {"sprite": "ui/bar_fill"}, "color": "#e0584a", "sortingOrder": 21}}]}],
    }


FACINGS = [("up", "back", 0), ("side", "side", 1), ("down", "front", 2)]
# Poses of the object actions: the flag that starts each, its pace and length; the animator's event at its end
# lowers the flag again.
POSES = [("Spell", 0.15, 4), ("Attack 1", 0.12, 6), ("Stab", 0.12, 4)]


def cond(parameter, mode, threshold=0):
    c = {"parameter": parameter, "mode": mode}
    if mode not in ("If", "IfNot"):
        c["threshold"] = threshold
    return c


def hero_controller():
    """Standing and walking per facing, the three poses per facing, and lying asleep ("Die") until "Stab"."""
    states, transitions = [], []
    loco = []
    for rig, art, d in FACINGS:
        states.append({"name": f"Idle {rig}", "path": rig, "frames": [{"sprite": f"hero/{art}"}]})
        states.append({"name": f"Walk {rig}", "path": rig, "frameTime": 0.14,
                       "frames": [{"sprite": f"hero/{art}_walk1"}, {"sprite": f"hero/{art}"},
                                  {"sprite": f"hero/{art}_walk2"}, {"sprite": f"hero/{art}"}]})
        loco += [(f"Idle {rig}", d, False), (f"Walk {rig}", d, True)]
    # Between standing and walking and between facings: from each of these states straight to the one that fits.
    for src, _, _ in loco:
        for dst, d, moving in loco:
            if src == dst:
                continue
            transitions.append({"from": src, "to": dst, "conditions": [
                cond("Speed", "Greater" if moving else "Less", 0.01), cond("Direction", "Equals", d)]})
    for rig, art, d in FACINGS:
        states.append({"name": f"Sleep {rig}", "path": rig, "frames": [{"sprite": "hero/sleep"}]})
        transitions.insert(0, {"from": "Any", "to": f"Sleep {rig}",
                               "conditions": [cond("Die", "If"), cond("Direction", "Equals", d)]})
    for flag, pace, frames in POSES:
        for rig, art, d in FACINGS:
            name = f"{flag} {rig}"
            cycle = [f"hero/{art}_walk1", f"hero/{art}", f"hero/{art}_walk2", f"hero/{art}"]
            states.append({"name": name, "path": rig, "loop": False, "frameTime": pace,
                           "frames": [{"sprite": cycle[i % 4]} for i in range(frames)],
                           "events": [{"time": 1, "function": "OnPoseEnd", "stringParameter": flag}]})
            transitions.insert(0, {"from": "Any", "to": name,
                                   "conditions": [cond(flag, "If"), cond("Direction", "Equals", d)]})
            transitions.append({"from": name, "to": f"Idle {rig}", "hasExitTime": True, "exitTime": 1})
    params = [{"name": "Speed", "type": "Float"}, {"name": "Direction", "type": "Float", "defaultFloat": 2},
              {"name": "Showing Weapon", "type": "Bool"}, {"name": "Spell", "type": "Bool"},
              {"name": "Attack 1", "type": "Bool"}, {"name": "Stab", "type": "Bool"}, {"name": "Die", "type": "Trigger"}]
    return {"name": "hero", "parameters": params, "states": states, "transitions": transitions,
            "defaultState": "Idle down"}


def kit_asset(name, category, art, order):
    return {"name": name, "category": category, "order": order,
            "front": {"sprite": f"hero/{art}_front"}, "back": {"sprite": f"hero/{art}_back"},
            "side": {"sprite": f"hero/{art}_side"}}


def hero():
    """The hero: three facing rigs drawn in layers, the controller with its walking pace, the proximity sensor and
    a round body that trees, stones, buildings and water stop."""
    rigs = [{"name": rig, "active": rig == "down", "components": [
        {"type": "SpriteRenderer", "fields": {"sprite": {"sprite": f"hero/{art}"}}}]} for rig, art, _ in FACINGS]
    return {
        "name": "Hero",
        "components": [
            {"type": "CharacterCustomizer"},
            {"type": "CharacterExpression"},
            {"type": "LayeredCharacter", "fields": {"up": {"ref": "Hero/up"}, "side": {"ref": "Hero/side"},
                                                    "down": {"ref": "Hero/down"}, "customizer": {"ref": "Hero"},
                                                    "expression": {"ref": "Hero"}}},
            {"type": "Animator", "fields": {"controller": hero_controller()}},
            {"type": "PlayerCharacter", "fields": {
                "_moveSpeed": 6, "_acceleration": 4, "_meleeWeaponCategory": "weapon",
                "_shieldCategory": "shield", "_bowCategory": "bow",
                "d_futou": kit_asset("futou", "weapon", "axe", 10),
                "d_yucha": kit_asset("yucha", "weapon", "spear", 10)}},
            {"type": "HeroC"},
            {"type": "Rigidbody2D"},
            {"type": "CircleCollider2D", "fields": {"radius": 0.25, "offset": {"x": 0, "y": -0.2}}},
        ],
        "children": rigs,
    }


def write(path, node):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(node, f, ensure_ascii=False, indent=2)
        f.write("\n")


def main():
    with open(os.path.join(ROOT, "content", "tables", "npc.json"), encoding="utf-8") as f:
        npcs = json.load(f)
    tile_pb = os.path.join(OUT, "TilePb")
    for npc_id, d in npcs.items():
        write(os.path.join(tile_pb, d.get("pbName", npc_id) + ".json"), npc_template(npc_id, d))
    write(os.path.join(OUT, "hero.json"), hero())
    write(os.path.join(OUT, "arrow.json"), monsters.arrow())
    write(os.path.join(OUT, "xuetiao.json"), monsters.life_bar())
    write(os.path.join(OUT, "hpbar.json"), hp_bar())
    print(f"{len(npcs)} object templates, the hero and the arrow in {OUT}")


if __name__ == "__main__":
    main()
