namespace Veldrune.Bench;

/// <summary>
/// The heaviest scene the game makes, scaled: the area's map objects copied <c>factor</c> times over the map, the
/// largest stacked wave (every wave of a hundred days at the hardest difficulty, none fought) <c>factor</c> times
/// over, twenty towers, the heaviest rain, and the hero walking to and fro. Seeded, so every run builds the same scene.
/// </summary>
public static class HeavyScene
{
    public const int Towers = 20;
    public const string TowerId = "jianta";
    /// <summary>How long a game the stacked wave stands for.</summary>
    public const int Days = 100;
    /// <summary>Frames the hero walks one way before turning.</summary>
    public const int WalkFrames = 90;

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

        var monsters = Wave(game, factor, rng);
        var towers = PlaceTowers(game);
        Rain(game);
        var walker = new Walker(game);
        for (var i = 0; i < 30; i++) walker.Frame();
        return $"{total} objects, {monsters} monsters, {towers} towers, {RainParticles()} drops";
    }

    /// <summary>
    /// The monsters a game of <see cref="Days"/> days leaves in an area when no wave is fought: one wave at each
    /// entry of the wave timeline and one every even day, each (difficulty + 1)² times its entry's count.
    /// </summary>
    public static List<(Guai entry, int count)> StackedWave(int nandu)
    {
        var waves = new List<(Guai, int)>();
        var guais = Dftd.guais;
        Guai? current(long fen) => guais.LastOrDefault(g => g.fen < fen);
        var times = guais.Select(g => (long)g.fen + 1).Concat(Enumerable.Range(1, Days / 2).Select(d => d * 2L * 1440));
        foreach (var fen in times.Where(f => f <= Days * 1440L))
        {
            if (current(fen) is { npcd.pbObject: not null } entry) waves.Add((entry, (nandu + 1) * (nandu + 1) * entry.num));
        }
        return waves;
    }

    /// <summary>The stacked wave <paramref name="factor"/> times over, spawned the way a wave spawns its monsters: at the area's first travel point, with the hero as target.</summary>
    private static int Wave(HeadlessGame game, int factor, Random rng)
    {
        var data = game.Data;
        data.nandu = 2;
        var ui = game.Ui;
        var door = ui.cMap!.objMap!.GetComponentsInChildren<NpcC>(true).First(n => n.npcData?.type == NpcType.chuansong);
        var hero = SimC.I!.playerC!.gameObject;
        var count = 0;
        for (var k = 0; k < factor; k++)
        {
            foreach (var (entry, n) in StackedWave(data.nandu))
            {
                for (var i = 0; i < n; i++)
                {
                    // Monsters that came days apart have wandered; they stand around the way in.
                    var at = door.transform.position + new Vector3(rng.Next(-80, 81) / 10f, rng.Next(-60, 61) / 10f, 0);
                    var monster = EngineObject.Instantiate(entry.npcd!.pbObject!, at, ui.guaiParent);
                    monster.GetComponent<Guaic>()?.initLevel(entry.level, hero);
                    count++;
                }
            }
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
    private static void Rain(HeadlessGame game)
    {
        var data = game.Data;
        var index = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.storm);
        if (index < 0) index = Dftd.tianqis.FindIndex(t => t.tianqi == TianqiType.rain2);
        data.curTqIndex = index;
        game.Ui.refreshTianqi();
    }

    public static int RainParticles()
    {
        var fx = SimC.I?.rainScript2D;
        return fx?.RainParticleSystem?.particleCount ?? 0;
    }

    public static int LiveMonsters(HeadlessGame game) =>
        game.Ui.guaiParent?.GetComponentsInChildren<Guaic>().Count(g => !g.isDead) ?? 0;

    /// <summary>
    /// One frame of the scene as the player has it: the hero walks right, then left, holding the arrow key, and is
    /// kept alive (the blows take body weight), so the scene stays the same however long it is measured.
    /// </summary>
    public sealed class Walker
    {
        private readonly HeadlessGame _game;
        private readonly CountingRenderer _renderer = new();
        private int _frame;

        public Walker(HeadlessGame game) => _game = game;

        public CountingRenderer Renderer => _renderer;

        public void Frame()
        {
            var host = _game.Host;
            if (_frame % WalkFrames == 0)
            {
                var right = _frame / WalkFrames % 2 == 0;
                host.Release(right ? KeyCode.LeftArrow : KeyCode.RightArrow);
                host.Hold(right ? KeyCode.RightArrow : KeyCode.LeftArrow);
            }
            _frame++;
            var p = _game.Data.person!;
            p.tizhong = 100;
            host.Step();
            _renderer.Reset();
            _game.Host.Engine.Render(_renderer);
        }
    }
}
