namespace Veldrune.Bench;

/// <summary>
/// The heaviest scene the game makes, scaled: the area's map objects copied <c>factor</c> times over the map,
/// the largest wave of the hardest difficulty chasing the hero, twenty towers and rain.
/// Seeded, so every run builds the same scene.
/// </summary>
public static class HeavyScene
{
    public const int Towers = 20;
    public const string TowerId = "jianta";

    public static string Build(HeadlessGame game, int factor, bool fight = true)
    {
        GameRandom.InitState(7);
        var ui = game.Ui;
        var area = ui.cMap!;
        var objects = area.objMap!.GetComponentsInChildren<NpcC>(true).ToList();
        var rng = new Random(7);
        var copies = 0;
        for (var k = 1; k < factor; k++)
        {
            foreach (var npc in objects)
            {
                var pos = npc.transform.position + new Vector3(rng.Next(-20, 21), rng.Next(-15, 16), 0);
                var copy = EngineObject.Instantiate(npc.gameObject, pos, area.objMap);
                copy.name = npc.gameObject.name + "_x" + k;
                copies++;
            }
        }
        game.Host.Step(3);
        var total = objects.Count + copies;
        if (!fight) return $"{total} objects";

        var (monsters, towers, particles) = (Wave(game), PlaceTowers(game), Rain(game));
        game.Host.Step(30);
        particles = RainParticles();
        return $"{total} objects, {monsters} monsters, {towers} towers, {particles} drops";
    }

    /// <summary>
    /// The largest wave entry at the hardest difficulty, all its monsters at once, spawned the way a wave spawns
    /// them: at the area's first travel point, brought to life with the hero as target.
    /// </summary>
    private static int Wave(HeadlessGame game)
    {
        var data = game.Data;
        data.nandu = 2;
        var entry = Dftd.guais.Where(g => g.npcd?.pbObject != null).OrderByDescending(g => g.num).ThenByDescending(g => g.level).First();
        var count = (data.nandu + 1) * (data.nandu + 1) * entry.num;
        var ui = game.Ui;
        var door = ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(true).First(n => n.npcData?.type == NpcType.chuansong);
        var hero = SimC.I!.playerC!.gameObject;
        for (var i = 0; i < count; i++)
        {
            // A wave brings one every 3 s; here they come at once, a little apart along the way in.
            var at = door.transform.position + new Vector3(0.3f * (i % 5), 0.3f * (i / 5), 0);
            var monster = EngineObject.Instantiate(entry.npcd!.pbObject!, at, ui.guaiParent);
            monster.GetComponent<Guaic>()?.initLevel(entry.level, hero);
        }
        return count;
    }

    /// <summary>Twenty towers on the free cells nearest the hero, placed the way the player places buildings.</summary>
    private static int PlaceTowers(HeadlessGame game)
    {
        var ui = game.Ui;
        var hero = SimC.I!.playerC!.transform.position;
        var placed = 0;
        for (var ring = 1; ring < 12 && placed < Towers; ring++)
        {
            for (var dx = -ring; dx <= ring && placed < Towers; dx++)
            {
                for (var dy = -ring; dy <= ring && placed < Towers; dy++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring || (dx + dy) % 2 != 0) continue;
                    var world = hero + new Vector3(dx, dy, 0);
                    if (!ui.canFz(world, out var centre)) continue;
                    var cell = ui.downMap!.WorldToCell(centre);
                    if (ui.fangzhiSb2(TowerId, cell) != null) placed++;
                    game.Host.Step();
                }
            }
        }
        return placed;
    }

    /// <summary>The heaviest rain of the weather timeline, through the weather refresh.</summary>
    private static int Rain(HeadlessGame game)
    {
        var data = game.Data;
        var index = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.storm);
        if (index < 0) index = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.rain2);
        data.curTqIndex = index;
        game.Ui.refreshTianqi();
        return RainParticles();
    }

    public static int RainParticles()
    {
        var fx = SimC.I?.rainScript2D;
        return fx?.RainParticleSystem?.particleCount ?? 0;
    }

    public static int LiveMonsters(HeadlessGame game) =>
        game.Ui.guaiParent?.GetComponentsInChildren<Guaic>().Count(g => !g.isDead) ?? 0;
}
