/*
 * Collects the faults of a folder of Tiled maps into one list instead of stopping at the first.
 * Run loads each map and hands it to a OneMap, which checks the map's id, layers, cells and
 * objects and adds its lines to the shared list. Run itself keeps what spans several maps: the
 * area ids, the tiles seen for each template and the travel links. The links are filled in by the
 * object checks, so the check for a way back, like the count of tiles per template, can run only
 * after the last map.
 */
namespace Veldrune.Tests;

/// <summary>
/// Checks the area maps of a content folder as a designer leaves them in Tiled, against the tables, templates and
/// sprites the game loads with them. Every fault is one line naming the map file, and the layer and object it is in:
/// <c>map_1.tmj, layer "objects", object 12 (dashu at cell 3,4): ...</c>. The tables (<see cref="Dftd"/>) must be
/// loaded.
/// </summary>
public static class MapCheck
{
    public const int CellPixels = 64;
    /// <summary>
    /// Names are compared with case, so a layer called "Ground" gives two faults: an unknown layer
    /// and a missing "ground".
    /// </summary>
    public static readonly string[] TileLayers = { "ground", "down", "decoration" };

    /// <summary>The faults of every map (*.tmj) under <paramref name="mapsFolder"/>, in file order.</summary>
    public static List<string> Run(string contentRoot, string mapsFolder, PbRs registry)
    {
        var problems = new List<string>();
        // The order in which the file system lists files is not fixed; the ordinal sort gives the
        // same report on every machine.
        var files = Directory.GetFiles(mapsFolder, "*.tmj", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList();
        // An area is known by its file name alone, without folder or extension. A map that later
        // fails to load still counts here, so travel to it is not reported as leading nowhere, but
        // it is reported as having no way back.
        var areaIds = files.Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        var templates = registry.getGroup(AreaLoader.TemplateGroup).Kvs;
        // Template name to the distinct tiles that carry it, each written as tileset#localId.
        var objectTiles = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Maps share tilesets, so the same tile comes up once per map; this keeps a missing image
        // to a single line, under the first map that shows it.
        var imagesSeen = new HashSet<string>(StringComparer.Ordinal);
        // Area id to the areas its travel points lead to. Objects adds to it map by map, and the
        // check for a way back reads it in both directions.
        var travel = new Dictionary<string, List<string>>(StringComparer.Ordinal);

        // Covers table areas without a file; the opposite case, a file without a table area, is
        // found in OneMap.Map.
        foreach (var missing in Dftd.mapDirs.Keys.Where(k => !areaIds.Contains(k)).Order(StringComparer.Ordinal))
            problems.Add($"tables/map.json: the area \"{missing}\" has no map file maps/{missing}.tmj");

        foreach (var file in files)
        {
            var name = Path.GetRelativePath(mapsFolder, file).Replace('\\', '/');
            TiledMap map;
            // A map that cannot be read costs one line and the rest are still checked. The file's
            // path is cut from the message because the line already opens with the map's name.
            try { map = TiledMap.Load(file, contentRoot); }
            catch (TiledMapException e)
            {
                problems.Add($"{name}: {e.Message.Replace(file + ": ", "")}");
                continue;
            }
            var check = new OneMap(name, map, problems);
            check.Map(areaIds);
            foreach (var tile in map.tiles.Values)
            {
                var where = $"{name}, tileset \"{tile.tileset}\", tile {tile.localId}";
                if (imagesSeen.Add(tile.tileset + "#" + tile.localId) && !File.Exists(tile.imagePath))
                    problems.Add($"{where}: its image {Path.GetRelativePath(contentRoot, tile.imagePath).Replace('\\', '/')} does not exist");
                var template = tile.properties.GetString("template");
                if (template.Length == 0) continue;
                if (!objectTiles.TryGetValue(template, out var holders)) objectTiles[template] = holders = new();
                // A tile met again through another map must not count twice, or the check for one
                // tile per template would report duplicates that do not exist.
                if (!holders.Contains(tile.tileset + "#" + tile.localId)) holders.Add(tile.tileset + "#" + tile.localId);
                // Image and sprite are compared below as full paths, since a tileset names its
                // images relative to itself, as in ../sprites/npc.
                var sprite = Path.Combine(contentRoot, "sprites", "npc", template + "_0.png");
                if (!templates.ContainsKey(template))
                    problems.Add($"{where}: names the template \"{template}\", which is not in scene/templates/{AreaLoader.TemplateGroup}");
                else if (Path.GetFullPath(tile.imagePath) != Path.GetFullPath(sprite))
                    problems.Add($"{where}: it is drawn with {Path.GetFileName(tile.imagePath)}, not with its template's sprite npc/{template}_0.png");
            }
            check.TileLayersAndCells(registry);
            check.Objects(templates, areaIds, travel);
        }

        // Travel lands the hero at the first point of the new area leading back; without one it keeps its old place.
        foreach (var (from, to) in travel.SelectMany(t => t.Value.Select(to => (t.Key, to))).Where(t => areaIds.Contains(t.to)).Distinct())
            if (!travel.TryGetValue(to, out var back) || !back.Contains(from))
                problems.Add($"{to}.tmj: it has no travel point back to {from}, so a hero arriving from {from} keeps the position it had there");

        // One tile per template a map can hold, so every kind can be placed from the object tileset.
        foreach (var def in Dftd.npcDirs.Values.Where(d => d.type != NpcType.guai).OrderBy(d => d.id, StringComparer.Ordinal))
        {
            // A table row without a pbName is looked up by its id. Monsters were filtered out
            // above because no map may hold one, so they need no tile.
            var count = objectTiles.GetValueOrDefault(def.pbName ?? def.id!)?.Count ?? 0;
            if (count == 0) problems.Add($"objects.tsj: no tile for the template \"{def.pbName}\"; add its sprite npc/{def.pbName}_0.png as a tile with the string property template = {def.pbName}");
            else if (count > 1) problems.Add($"objects.tsj: {count} tiles for the template \"{def.pbName}\"; keep one");
        }
        return problems;
    }

    /// <summary>
    /// The checks of a single map. It owns no results: faults go into the caller's list, and
    /// Objects also writes to the caller's travel links.
    /// </summary>
    private sealed class OneMap(string name, TiledMap map, List<string> problems)
    {
        /// <summary>
        /// The place is either empty or starts with a comma, so it joins straight onto the name:
        /// map_1.tmj, then , layer "ground".
        /// </summary>
        private void Fault(string where, string what) => problems.Add($"{name}{where}: {what}");

        public void Map(HashSet<string> areaIds)
        {
            if (map.tileWidth != CellPixels || map.tileHeight != CellPixels)
                Fault("", $"its tiles are {map.tileWidth} x {map.tileHeight} px; an area's cells are {CellPixels} x {CellPixels}");
            var id = map.properties.GetString("id");
            var stem = Path.GetFileNameWithoutExtension(name);
            // The table is asked only once the id matches the file name, so a mistyped id gives
            // one line and not a second one that follows from it.
            if (id != stem) Fault("", $"its map property \"id\" is \"{id}\"; it must be the file's name, \"{stem}\", which travel looks the area up by");
            else if (!Dftd.mapDirs.ContainsKey(id)) Fault("", $"the area table (tables/map.json) has no area \"{id}\"");
        }

        public void TileLayersAndCells(PbRs registry)
        {
            foreach (var layer in map.objectLayers.Where(l => l.name != AreaLoader.ObjectLayer))
                Fault($", layer \"{layer.name}\"", $"is not a layer the game reads; an area has the tile layers {string.Join(", ", TileLayers)} and the object layer {AreaLoader.ObjectLayer}");
            if (map.GetObjectLayer(AreaLoader.ObjectLayer) == null) Fault("", $"it has no object layer \"{AreaLoader.ObjectLayer}\"");
            foreach (var layer in map.tileLayers.Where(l => !TileLayers.Contains(l.name)))
                Fault($", layer \"{layer.name}\"", $"is not a layer the game reads; an area has the tile layers {string.Join(", ", TileLayers)} and the object layer {AreaLoader.ObjectLayer}");
            foreach (var wanted in TileLayers.Where(w => map.GetTileLayer(w) == null))
                Fault("", $"it has no tile layer \"{wanted}\"");

            // Unknown layers were reported above, so their contents are not examined.
            foreach (var layer in map.tileLayers.Where(l => TileLayers.Contains(l.name)))
            {
                var where = $", layer \"{layer.name}\"";
                if (layer.width != map.width || layer.height != map.height)
                    Fault(where, $"it is {layer.width} x {layer.height} cells; the map is {map.width} x {map.height}");
                if (layer.offsetX != 0 || layer.offsetY != 0)
                    Fault(where, $"it is offset by {layer.offsetX}, {layer.offsetY} px; an area's layers lie on its cells");
                // Faults are counted per layer and per tile, so a whole 48 x 36 layer painted with
                // one wrong tile gives one line with the count 1728 and its first cell, not 1728
                // lines.
                var empty = 0; var firstEmpty = -1;
                var bad = new Dictionary<int, (int count, int first)>();
                for (var i = 0; i < layer.data.Length; i++)
                {
                    var gid = layer.data[i];
                    // Tiled writes 0 for a cell without a tile. That is normal on "down" and
                    // "decoration"; only the ground must be full.
                    if (gid == 0)
                    {
                        // The old count is 0 just once, at the first empty cell, so firstEmpty is
                        // set there and kept.
                        if (empty++ == 0) firstEmpty = i;
                        continue;
                    }
                    // A tile already known as bad only raises its count; the index of its first
                    // cell stays.
                    if (bad.TryGetValue(gid, out var b)) bad[gid] = (b.count + 1, b.first);
                    else if (TileFault(map.tiles[gid], registry) != null) bad[gid] = (1, i);
                }
                if (layer.name == "ground" && empty > 0)
                    Fault(where, $"{Cells(empty, "is", "are")} empty, the first at cell {Cell(layer, firstEmpty)}; the hero walks on every cell of the ground");
                foreach (var (gid, (count, first)) in bad)
                    Fault(where, $"{Cells(count, "holds", "hold")} tile {map.tiles[gid].localId} of \"{map.tiles[gid].tileset}\", the first at cell {Cell(layer, first)}: {TileFault(map.tiles[gid], registry)}");
            }
        }

        private static string Cells(int n, string one, string many) => n == 1 ? $"1 cell {one}" : $"{n} cells {many}";

        /// <summary>
        /// Layer data runs row by row from the top, while cells count y up from the bottom. On a 48
        /// x 36 layer index 0 is cell 0,35, index 1 is 1,35 and index 49 is 1,34.
        /// </summary>
        private static string Cell(TiledTileLayer layer, int index) => $"{index % layer.width},{layer.height - 1 - index / layer.width}";

        /// <summary>Why a tile cannot lie in a tile layer, or null: a terrain tile has a name and a sprite the game has.</summary>
        private static string? TileFault(TiledTile tile, PbRs registry)
        {
            // Asked first, so that an object tile without a name is reported as an object on the
            // wrong layer and not as a nameless terrain tile. Only the first reason found is
            // returned.
            if (tile.properties.Has("template")) return $"it is the object tile of \"{tile.properties.GetString("template")}\"; objects go on the layer \"{AreaLoader.ObjectLayer}\"";
            if (!tile.properties.Has("name")) return "it has no string property \"name\", so it is no terrain tile";
            var sprite = tile.properties.GetString("sprite");
            if (sprite.Length == 0) return "it has no string property \"sprite\"";
            if (registry.getIcon(sprite) == null) return $"its sprite \"{sprite}\" is not in content/sprites";
            return null;
        }

        public void Objects(Dictionary<string, PbRs.Kv> templates, HashSet<string> areaIds, Dictionary<string, List<string>> travel)
        {
            var layer = map.GetObjectLayer(AreaLoader.ObjectLayer);
            // TileLayersAndCells has already reported the missing layer.
            if (layer == null) return;
            var id = map.properties.GetString("id");
            var ground = map.GetTileLayer("ground");
            // Both maps keep the id of the first object seen and are not overwritten, so with
            // three objects on one cell the second and the third each name the first.
            var byCell = new Dictionary<Vector3Int, int>();
            var byKey = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var o in layer.objects)
            {
                var template = AreaLoader.templateOf(o);
                var cell = o.cell;
                var where = $", layer \"{layer.name}\", object {o.id} ({(template.Length > 0 ? template : "no template")} at cell {cell.x},{cell.y})";
                void Bad(string what) => Fault(where, what);

                // An object placed as a point or a shape has no gid and must name its template by
                // a property. A gid the map does not know is treated the same way.
                var tile = o.gid != 0 ? map.tiles.GetValueOrDefault(o.gid) : null;
                // The chain stops at its first fault because each test builds on the one before:
                // the npc row is looked up only for a known template, and its type is read only
                // when the row exists. The position and uuid checks below run whatever the chain
                // found.
                if (tile != null && !tile.properties.Has("template"))
                    Bad($"it is drawn with tile {tile.localId} of \"{tile.tileset}\", which is no object tile; place objects from the tileset objects.tsj");
                else if (template.Length == 0)
                    Bad("it names no template: place it from the tileset objects.tsj, or give it a string property \"template\"");
                else if (!templates.ContainsKey(template))
                    Bad($"it names the template \"{template}\", which is not in scene/templates/{AreaLoader.TemplateGroup}");
                else if (Dftd.npcDirs.Values.FirstOrDefault(d => d.pbName == template) is not { } def)
                    Bad($"the template \"{template}\" is no object of the npc table");
                else if (def.type == NpcType.guai)
                    Bad("monsters come with the waves, never with the map");
                else if (def.type == NpcType.chuansong)
                {
                    // A missing toMapId becomes the empty string, which is no map's id, so it is
                    // reported like a wrong one.
                    if (!areaIds.Contains(def.toMapId ?? "")) Bad($"this travel point leads to \"{def.toMapId}\", which no map file is");
                    // Keyed by the map's own id property. The link is recorded even when its
                    // target has no map; Run leaves such targets out when it looks for a way back.
                    if (!travel.TryGetValue(id, out var to)) travel[id] = to = new();
                    to.Add(def.toMapId ?? "");
                }

                // Tiled turns an object about its corner, so a turned object shows in another cell than the game, which draws it upright.
                if (o.rotation % 360 != 0)
                    Bad($"it is rotated by {o.rotation}°; the game draws objects upright in the cell of their unturned centre, so set its rotation to 0");
                // An object outside has no ground tile to look up and can share no valid cell, so
                // the checks below are skipped for it, the uuid checks included.
                if (cell.x < 0 || cell.y < 0 || cell.x >= map.width || cell.y >= map.height)
                {
                    Bad($"it stands outside the map, which is {map.width} x {map.height} cells");
                    continue;
                }
                // A tile without the property counts as walkable, and an empty ground cell gives
                // no fault here because the layer check reports it.
                if (ground != null && map.TileAt(ground, cell) is { } under && !under.properties.GetBool("walkable", true))
                    Bad($"it stands on {under.name}, which the hero cannot walk on");
                if (byCell.TryGetValue(cell, out var other)) Bad($"it shares its cell with object {other}; one object to a cell");
                else byCell[cell] = o.id;

                var uuid = o.properties.GetString("uuid");
                // Having no uuid is allowed, but a property that is present must be well formed,
                // so an empty one is a fault.
                if (o.properties.Has("uuid") && !System.Text.RegularExpressions.Regex.IsMatch(uuid, "^[0-9a-f]{32}$"))
                    Bad($"its uuid \"{uuid}\" is not 32 lowercase hexadecimal digits; delete the property and the game makes one");
                // Compares the key the object would be saved under, and only within this map,
                // since the dictionary is new for each one.
                var key = AreaLoader.saveKeyOf(id, o);
                if (byKey.TryGetValue(key, out var first))
                    Bad($"it has the uuid of object {first} (a copy keeps its original's uuid); delete the copy's uuid property");
                else byKey[key] = o.id;
            }
        }
    }
}
