/*
 * Collects sprites from the shipped content into titled sections, hands them to a small game loop
 * that draws them in a grid, and reads the saved picture back to look for empty cells. The loop
 * records the rectangle of each sprite as it draws it, and the test counts the pixels inside those
 * rectangles that differ from the background. Drawing and checking so share the cell list and the
 * background colour, and must change together.
 */
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>
/// Draws every item icon, every map-object state sprite, the hero and the terrain tiles of the shipped content on one
/// sheet in the real window, saves it (to $VELDRUNE_SHOTS/icon-sheet.png, or the temp folder) and checks that every
/// sprite drew something.
/// </summary>
[Collection("Desktop globals")]
public class IconSheetTests
{
    /// <summary>
    /// Cells lie 48 pixels apart and a sprite fills 44, which leaves a gap of 4. The 26th column
    /// ends at 16 + 25 * 48 + 44 = 1260, inside the 1280 wide sheet.
    /// </summary>
    private const int Cell = 48, Icon = 44, Left = 16, Columns = 26;
    private static readonly Color Background = new(0.78f, 0.82f, 0.76f);

    [DisplayFact]
    public void EveryItemIconAndObjectSpriteDrawsOnOneSheet()
    {
        var content = HostSetup.FindContentRoot();
        GameGlobals.reset();
        // The object templates name the game's components; run alone, no other test has registered them yet.
        ComponentTypes.Register(typeof(NpcC).Assembly);
        var registry = PbRs.fromFolder(content);
        PbRs.i = registry;
        try
        {
            Dftd.initData(registry);
            var sections = new List<(string title, List<Sprite> sprites)>
            {
                ("物品", Dftd.wps.Values.Select(w => registry.getIcon(w.icon)!).ToList()),
                ("地图物体", Dftd.npcDirs.Keys.SelectMany(id => states(registry, id)).ToList()),
                ("主角、地形", new[] { "front", "front_walk1", "back", "back_walk1", "side", "side_walk1", "sleep" }.Select(k => "hero/" + k)
                    .Concat(new[] { "grass", "grass2", "sand", "shore", "water", "deep_water", "dirt", "stone", "bg_4", "bg_gz" }.Select(k => "tile/" + k))
                    .Select(k => registry.getIcon(k)!).ToList()),
            };
            // A name without an icon arrives here as null despite the "!" above, and has to stop
            // the test before Render reads its rect.
            Assert.All(sections, s => Assert.All(s.sprites, Assert.NotNull));
            var loop = new SheetLoop(sections);
            var shot = WindowGame.Shot("icon-sheet.png");

            using (var game = new VeldruneGame(content, (_, _) => loop, Directory.CreateTempSubdirectory("veldrune-sheet").FullName))
            {
                for (var i = 0; i < 3; i++) game.RunOneFrame();
                game.RequestScreenshot(shot);
                game.RunOneFrame();
            }

            var image = TestImages.Read(shot);
            // The pixel comparison is exact, so the floats are rounded to bytes: 0.78, 0.82 and
            // 0.76 become 199, 209 and 194.
            var bg = ((byte)MathF.Round(Background.r * 255), (byte)MathF.Round(Background.g * 255), (byte)MathF.Round(Background.b * 255));
            // A cell is blank when fewer than 96 of its 1936 pixels (44 * 44 / 20 in whole
            // numbers) differ from the background.
            var blank = loop.Cells.Where(r => Enumerable.Range((int)r.x, (int)r.width).Sum(x =>
                Enumerable.Range((int)r.y, (int)r.height).Count(y => image.At(x, y) != bg)) < Icon * Icon / 20).ToList();
            Assert.True(blank.Count == 0, $"{blank.Count} sprites drew (almost) nothing, the first at {blank.FirstOrDefault()}");
            Assert.True(loop.Cells[^1].y + Cell <= image.Height, "the sheet does not fit the window");
        }
        finally
        {
            GameGlobals.reset();
        }
    }

    private static IEnumerable<Sprite> states(PbRs registry, string id)
    {
        // States are numbered from 0 without gaps: the first missing number ends the list, so an
        // id without a "_0" sprite adds nothing.
        for (var s = 0; registry.getIcon($"npc/{id}_{s}") is { } sprite; s++) yield return sprite;
    }

    private sealed class SheetLoop(List<(string title, List<Sprite> sprites)> sections) : IGameLoop
    {
        public List<Rect> Cells { get; } = new();

        public void Step(float unscaledDeltaSeconds, InputSnapshot input) { }

        public void Render(IRenderer r)
        {
            // Render runs once a frame, so without clearing the list would hold the same cells
            // several times over.
            Cells.Clear();
            r.FillRect(new Rect(0, 0, 1280, 720), Background);
            var y = 8f;
            foreach (var (title, sprites) in sections)
            {
                r.DrawText(title, 18, new Vector2(Left, y), new Color(0.15f, 0.15f, 0.15f));
                y += 24;
                for (var i = 0; i < sprites.Count; i++)
                {
                    var cell = new Rect(Left + i % Columns * Cell, y + i / Columns * Cell, Icon, Icon);
                    r.DrawSprite(sprites[i], sprites[i].rect, cell, Color.white);
                    Cells.Add(cell);
                }
                // Rounds up to whole rows: 27 sprites give (27 + 25) / 26 = 2 rows, so the next
                // title starts 2 * 48 + 6 pixels lower.
                y += (sprites.Count + Columns - 1) / Columns * Cell + 6;
            }
        }
    }
}
