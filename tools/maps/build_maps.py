#!/usr/bin/env python3
"""Writes the three areas as Tiled JSON maps (content/maps/<area>.tmj).

Each map is 48 x 36 cells of 64 px and has four layers:
  ground      terrain (grass, sand, shore, water, deep water, dirt, stone)
  down        the object grid: "bg_4" farmland where seeds grow, "bg_gz" free cells where finds appear
  decoration  loose terrain dressing drawn over the ground
  objects     the map objects: a point at a cell centre, named by the object id, with a stable "uuid"

The layout is painted by the functions below from a fixed seed, so every run writes the same files and
the objects keep their ids. Edit a map here (or in Tiled, then stop regenerating it) and run
    python3 tools/maps/build_maps.py
"""
import hashlib
import json
import os
import random

W, H, PX = 48, 36, 64
ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "maps")

# Tile names, in tileset order (local id = index). Water cannot be walked on.
TILES = ["grass", "grass2", "sand", "shore", "water", "deep_water", "dirt", "stone", "bg_4", "bg_gz"]
BLOCKING = {"water", "deep_water"}
GID = {name: i + 1 for i, name in enumerate(TILES)}


class Area:
    def __init__(self, area_id, seed):
        self.id = area_id
        self.rng = random.Random(seed)
        self.ground = [["grass"] * W for _ in range(H)]   # [y][x], y = 0 is the bottom row
        self.down = [[None] * W for _ in range(H)]
        self.deco = [[None] * W for _ in range(H)]
        self.objects = []                                  # (npcId, x, y)
        self.used = set()

    # ---- painting ----
    def fill(self, layer, x0, y0, x1, y1, name):
        for y in range(max(y0, 0), min(y1, H - 1) + 1):
            for x in range(max(x0, 0), min(x1, W - 1) + 1):
                layer[y][x] = name

    def blob(self, layer, cx, cy, rx, ry, name, ragged=0.0):
        for y in range(H):
            for x in range(W):
                d = ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2
                if d <= 1 - ragged * self.rng.random():
                    layer[y][x] = name

    def walkable(self, x, y):
        return 0 <= x < W and 0 <= y < H and self.ground[y][x] not in BLOCKING

    # ---- objects ----
    def put(self, npc_id, x, y):
        if (x, y) in self.used or not self.walkable(x, y):
            raise ValueError(f"{self.id}: cannot put {npc_id} at {x},{y}")
        self.used.add((x, y))
        self.objects.append((npc_id, x, y))

    def scatter(self, npc_id, count, x0, y0, x1, y1, on=None, keep_clear=()):
        placed, tries = 0, 0
        while placed < count and tries < 5000:
            tries += 1
            x, y = self.rng.randint(x0, x1), self.rng.randint(y0, y1)
            if (x, y) in self.used or not self.walkable(x, y):
                continue
            if on is not None and self.ground[y][x] not in on:
                continue
            if any(abs(x - cx) <= r and abs(y - cy) <= r for cx, cy, r in keep_clear):
                continue
            # leave a free cell around every object so the hero can walk between them
            if any((x + dx, y + dy) in self.used for dx in (-1, 0, 1) for dy in (-1, 0, 1)):
                continue
            self.put(npc_id, x, y)
            placed += 1
        if placed < count:
            raise ValueError(f"{self.id}: only {placed} of {count} {npc_id} placed")

    def free_cells(self, count, x0, y0, x1, y1, on, keep_clear=()):
        """Marks cells as "bg_gz": empty ground where exploring may put its finds."""
        placed, tries = 0, 0
        while placed < count and tries < 10000:
            tries += 1
            x, y = self.rng.randint(x0, x1), self.rng.randint(y0, y1)
            if (x, y) in self.used or self.ground[y][x] not in on or self.down[y][x] is not None:
                continue
            if any(abs(x - cx) <= r and abs(y - cy) <= r for cx, cy, r in keep_clear):
                continue
            self.down[y][x] = "bg_gz"
            placed += 1

    # ---- output ----
    def uuid(self, index, npc_id, x, y):
        return hashlib.md5(f"{self.id}/{index}/{npc_id}/{x},{y}".encode()).hexdigest()

    def layer_data(self, layer):
        # Tiled rows run from the top; our row 0 is the bottom.
        return [GID[layer[y][x]] if layer[y][x] else 0 for y in range(H - 1, -1, -1) for x in range(W)]

    def tmj(self):
        tiles = []
        for i, name in enumerate(TILES):
            props = [{"name": "name", "type": "string", "value": name},
                     {"name": "sprite", "type": "string", "value": "tile/" + name}]
            if name in BLOCKING:
                props.append({"name": "walkable", "type": "bool", "value": False})
                props.append({"name": "solid", "type": "bool", "value": True})
            tiles.append({"id": i, "image": f"../sprites/tile/{name}.png", "imagewidth": PX, "imageheight": PX,
                          "properties": props})
        objects = []
        for i, (npc_id, x, y) in enumerate(self.objects):
            objects.append({
                "id": i + 1, "name": npc_id, "type": "npc", "point": True,
                "x": (x + 0.5) * PX, "y": (H - y - 0.5) * PX, "width": 0, "height": 0, "rotation": 0, "visible": True,
                "properties": [{"name": "uuid", "type": "string", "value": self.uuid(i, npc_id, x, y)}],
            })

        def tile_layer(lid, name, layer):
            return {"id": lid, "name": name, "type": "tilelayer", "x": 0, "y": 0, "width": W, "height": H,
                    "opacity": 1, "visible": True, "data": self.layer_data(layer)}

        return {
            "type": "map", "version": "1.10", "tiledversion": "1.10.2", "orientation": "orthogonal",
            "renderorder": "right-down", "infinite": False, "width": W, "height": H,
            "tilewidth": PX, "tileheight": PX, "nextlayerid": 5, "nextobjectid": len(objects) + 1,
            "properties": [{"name": "id", "type": "string", "value": self.id}],
            "tilesets": [{"firstgid": 1, "name": "terrain", "tilewidth": PX, "tileheight": PX,
                          "tilecount": len(TILES), "columns": 0, "margin": 0, "spacing": 0,
                          "grid": {"orientation": "orthogonal", "width": 1, "height": 1}, "tiles": tiles}],
            "layers": [
                tile_layer(1, "ground", self.ground),
                tile_layer(2, "down", self.down),
                tile_layer(3, "decoration", self.deco),
                {"id": 4, "name": "objects", "type": "objectgroup", "x": 0, "y": 0, "opacity": 1, "visible": True,
                 "draworder": "topdown", "objects": objects},
            ],
        }


def beach():
    """map_1: the beach where a new game starts. Sea to the south, the shore, a sand strip, then grassland."""
    a = Area("map_1", 1001)
    a.fill(a.ground, 0, 0, W - 1, 2, "deep_water")
    a.fill(a.ground, 0, 3, W - 1, 5, "water")
    a.fill(a.ground, 0, 6, W - 1, 6, "shore")
    a.fill(a.ground, 0, 7, W - 1, 10, "sand")
    # a bay cutting into the sand on the east
    a.fill(a.ground, 41, 6, W - 1, 9, "water")
    a.fill(a.ground, 41, 10, W - 1, 10, "shore")
    # a small lake in the north-east and stony ground in the north-west
    a.blob(a.ground, 37, 28, 5, 3.5, "water")
    a.blob(a.ground, 7, 29, 7, 5, "stone", 0.3)
    a.blob(a.deco, 20, 24, 6, 4, "grass2", 0.5)
    a.blob(a.deco, 32, 17, 4, 3, "grass2", 0.5)

    start = (22, 9)
    clear = [(start[0], start[1], 1)]
    # right around the start: water, sticks, stones, the shore and a sign
    a.put("haitan", 21, 6)
    a.put("haitan", 26, 6)
    a.put("haitan", 12, 6)
    a.put("haitan", 33, 6)
    a.put("shuzhi", 24, 10)
    a.put("shuzhi", 19, 9)
    a.put("xiaoshikuai", 25, 8)
    a.put("xiaoshikuai", 18, 10)
    a.put("tishi_daocaoren", 20, 11)
    a.put("tansuoshi", 28, 9)
    a.put("shuikeng", 17, 14)
    a.put("nitan", 13, 15)
    a.put("zonglvshu1", 15, 8)
    a.put("yezishu", 29, 11)
    a.put("chuansong_2", 39, 7)      # hidden until found by exploring
    a.put("hailuo", 30, 7)
    a.put("haizao", 10, 7)
    a.put("qingyezi", 31, 10)
    # farmland next to the start
    a.fill(a.down, 25, 13, 28, 15, "bg_4")
    for x in range(25, 29):
        for y in range(13, 16):
            a.used.add((x, y))

    a.scatter("yezishu", 5, 1, 7, 46, 11, on={"sand"}, keep_clear=clear)
    a.scatter("zonglvshu3", 4, 1, 7, 46, 11, on={"sand"}, keep_clear=clear)
    a.scatter("zonglvshu4", 4, 1, 7, 46, 12, on={"sand", "grass"}, keep_clear=clear)
    a.scatter("zonglvshu5", 3, 1, 9, 46, 14, on={"sand", "grass"}, keep_clear=clear)
    a.scatter("xiaoshu", 6, 1, 12, 46, 34, on={"grass"})
    a.scatter("pingguoshu", 3, 8, 14, 40, 30, on={"grass"})
    a.scatter("juzishu", 3, 8, 14, 40, 30, on={"grass"})
    a.scatter("xiaoshu3", 3, 1, 16, 46, 34, on={"grass"})
    a.scatter("dashu", 2, 20, 26, 46, 34, on={"grass"})
    a.scatter("xiaoshikuai", 5, 1, 7, 46, 34, on={"sand", "grass", "stone"}, keep_clear=clear)
    a.scatter("dashikuai", 4, 1, 22, 16, 34, on={"stone"})
    a.scatter("jushi", 2, 1, 22, 16, 34, on={"stone"})
    a.scatter("shuzhi", 5, 1, 8, 46, 30, on={"sand", "grass"}, keep_clear=clear)
    a.scatter("mucai", 2, 1, 12, 46, 30, on={"grass"})
    a.scatter("yama", 3, 1, 13, 46, 34, on={"grass"})
    a.scatter("caocong", 4, 1, 13, 46, 34, on={"grass"})
    a.scatter("hailuo", 2, 1, 7, 46, 10, on={"sand"}, keep_clear=clear)
    a.scatter("haizao", 2, 1, 7, 46, 10, on={"sand"}, keep_clear=clear)
    a.scatter("pangxie", 2, 1, 7, 46, 10, on={"sand"}, keep_clear=clear)
    a.scatter("haibang", 2, 1, 7, 46, 10, on={"sand"}, keep_clear=clear)
    a.scatter("yezike", 2, 1, 7, 46, 10, on={"sand"}, keep_clear=clear)
    a.free_cells(90, 1, 11, 46, 34, on={"grass"}, keep_clear=clear)
    return a, start


def jungle():
    """map_2: a jungle cut by a river with two fords; the canoe back to the beach lands on the west bank."""
    a = Area("map_2", 2002)
    a.blob(a.deco, 12, 10, 8, 6, "grass2", 0.4)
    a.blob(a.deco, 34, 26, 9, 6, "grass2", 0.4)
    a.fill(a.ground, 30, 0, 32, H - 1, "water")
    a.fill(a.ground, 29, 0, 29, H - 1, "shore")
    a.fill(a.ground, 30, 8, 32, 9, "sand")      # fords
    a.fill(a.ground, 30, 25, 32, 26, "sand")
    a.blob(a.ground, 5, 18, 3, 8, "sand", 0.2)
    a.fill(a.ground, 0, 14, 1, 22, "water")
    a.blob(a.ground, 40, 12, 4, 3, "dirt", 0.3)

    land = (3, 18)
    clear = [(land[0], land[1], 1)]
    a.put("chuansong", 3, 18)
    a.put("chuansong_3", 44, 32)     # hidden until found by exploring
    a.put("tansuoshi", 8, 20)
    a.put("shuikeng", 10, 15)
    a.put("nitan", 40, 12)
    a.put("haitan", 29, 16)
    a.put("haitan", 29, 30)
    a.scatter("dashu", 6, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("xiaoshu", 8, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("xiaoshu2", 6, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("xiaoshu4", 5, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("pingguoshu", 4, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("juzishu", 4, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("zonglvshu1", 3, 2, 1, 46, 34, on={"grass", "sand"}, keep_clear=clear)
    a.scatter("yama", 5, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("caocong", 6, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("shuzhi", 6, 2, 1, 46, 34, on={"grass", "sand"}, keep_clear=clear)
    a.scatter("mucai", 3, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    a.scatter("xiaoshikuai", 4, 2, 1, 46, 34, on={"grass", "dirt"}, keep_clear=clear)
    a.scatter("dashikuai", 2, 36, 9, 44, 15, on={"dirt", "grass"})
    a.free_cells(90, 2, 1, 46, 34, on={"grass"}, keep_clear=clear)
    return a, land


def valley():
    """map_3: a stony valley with a cave, boulders and a spring-fed pond; the canoe from the jungle lands in the south."""
    a = Area("map_3", 3003)
    a.fill(a.ground, 0, 0, W - 1, H - 1, "dirt")
    a.blob(a.ground, 24, 18, 22, 14, "grass", 0.25)
    a.blob(a.ground, 6, 30, 9, 7, "stone", 0.2)
    a.blob(a.ground, 42, 30, 8, 7, "stone", 0.2)
    a.fill(a.ground, 0, 0, W - 1, 1, "water")
    a.fill(a.ground, 0, 2, W - 1, 2, "shore")
    a.blob(a.ground, 36, 15, 4, 3, "water")
    a.blob(a.deco, 20, 14, 6, 4, "grass2", 0.5)

    land = (24, 3)
    clear = [(land[0], land[1], 1)]
    a.put("chuansong_2", 24, 3)
    a.put("tansuoshi", 20, 8)
    a.put("dongxue", 6, 32)
    a.put("shuikeng", 30, 10)
    a.put("nitan", 14, 12)
    a.put("haitan", 18, 2)
    a.put("haitan", 32, 2)
    a.scatter("jushi", 4, 1, 24, 46, 34, on={"stone"})
    a.scatter("dashikuai", 6, 1, 20, 46, 34, on={"stone", "dirt"})
    a.scatter("xiaoshikuai", 8, 1, 4, 46, 34, on={"dirt", "grass", "stone"}, keep_clear=clear)
    a.scatter("xiaoshu2", 7, 2, 5, 46, 30, on={"grass"}, keep_clear=clear)
    a.scatter("xiaoshu3", 4, 2, 5, 46, 30, on={"grass"}, keep_clear=clear)
    a.scatter("xiaoshu4", 4, 2, 5, 46, 30, on={"grass", "dirt"}, keep_clear=clear)
    a.scatter("dashu", 2, 2, 5, 46, 30, on={"grass"}, keep_clear=clear)
    a.scatter("shuzhi", 5, 2, 4, 46, 30, on={"grass", "dirt"}, keep_clear=clear)
    a.scatter("caocong", 4, 2, 5, 46, 30, on={"grass"}, keep_clear=clear)
    a.scatter("yama", 3, 2, 5, 46, 30, on={"grass"}, keep_clear=clear)
    a.free_cells(80, 1, 4, 46, 34, on={"grass"}, keep_clear=clear)
    return a, land


def main():
    os.makedirs(OUT, exist_ok=True)
    for make in (beach, jungle, valley):
        area, start = make()
        path = os.path.join(OUT, area.id + ".tmj")
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            json.dump(area.tmj(), f, ensure_ascii=False, separators=(",", ":"))
            f.write("\n")
        print(f"{path}: {len(area.objects)} objects, landing cell {start}")


if __name__ == "__main__":
    main()
