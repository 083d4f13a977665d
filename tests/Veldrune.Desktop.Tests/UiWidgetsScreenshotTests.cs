/*
 * Puts the widgets of a test layout into chosen states, takes a screenshot of the real window and
 * checks sampled pixels. PointedLoop boots the engine on the layout and overrides the pointer
 * before each engine step, so hovering works without a real mouse. The states must be set before
 * the screenshot is requested, and the frame after the request writes it. Interface rectangles
 * count y from the bottom while the picture and the pointer count it from the top, hence the
 * repeated 720 - y.
 */
using Veldrune.Engine;

namespace Veldrune.Desktop.Tests;

/// <summary>The test layout with every widget, drawn in the real window and saved as a screenshot.</summary>
[Collection("Desktop globals")]
public class UiWidgetsScreenshotTests
{
    private const string Layout = "ui-test";

    [DisplayFact]
    public void TheWidgetLayoutDrawsPanelsButtonsBarsListsAndChineseText()
    {
        var folder = Directory.CreateTempSubdirectory("veldrune-ui").FullName;
        var shot = Path.Combine(folder, "ui-widgets.png");
        try
        {
            // The factory passed to the game stores the loop here, which lets the test move the
            // pointer later.
            PointedLoop? loop = null;
            // The save data lies inside the temporary folder, and the game is disposed before the
            // finally block deletes that folder.
            using (var game = new VeldruneGame(HostSetup.FindContentRoot(), (p, a) => loop = new PointedLoop(p, a, HostSetup.FindContentRoot()), Path.Combine(folder, "data")))
            {
                game.RunOneFrame();
                Assert.NotNull(loop);
                // Hover one button, show another pressed, focus the text box, scroll the list, open a tooltip.
                loop!.Pointer = TopLeft(UIDriver.CenterOf("Canvas/Left/BtnHover"));
                UIDriver.Get<InputField>("Canvas/Left/Name").ActivateInputField();
                for (var i = 0; i < 10; i++) game.RunOneFrame(); // the buttons' colours have settled
                var hovered = UIDriver.Get<Buttonmy>("Canvas/Left/BtnHover");
                Assert.Equal(hovered.hightColor, hovered.image!.color);
                // The single pointer is resting on the other button, so the pressed look is set
                // directly.
                UIDriver.Get<Buttonmy>("Canvas/Left/BtnPressed").refreshState(true);
                UIDriver.Get<ScrollRect>("Canvas/Right/View").verticalNormalizedPosition = 0.6f;
                var icon = UIDriver.Get<RectTransform>("Canvas/Right/View/Content/Row9/Icon");
                UIDriver.Get<Text>("Canvas/Tooltip/Title").text = UIDriver.TextOf("Canvas/Right/View/Content/Row9/Name");
                var tip = UIDriver.Get<RectTransform>("Canvas/Tooltip");
                UIUtility.setUiPos(tip, icon, FangX.Left, 6);
                // The tooltip is placed beside the icon first, because the correction starts from
                // the position it then has.
                tip.position = Texiao.correct2ViewNeiPos(tip);
                // The caret blinks: draw in the half second it shows.
                while (Time.unscaledTime % 1f >= 0.3f) game.RunOneFrame();

                // Texts are checked line by line, so the line break itself is not looked up as a
                // glyph.
                foreach (var t in SceneManager.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Text>()))
                    foreach (var line in t.plainText.Split('\n'))
                        Assert.True(game.Renderer!.HasGlyphs(line, t.fontSize), $"no glyphs for \"{line}\"");

                game.RequestScreenshot(shot);
                game.RunOneFrame();
                // Kept for a person to look at, where the machine has a folder for screenshots.
                var keep = Environment.GetEnvironmentVariable("VELDRUNE_SHOTS") ?? "/work/shots";
                // The copy is made here because the temporary folder is deleted at the end; an
                // earlier picture of the same name is overwritten.
                if (Directory.Exists(keep)) File.Copy(shot, Path.Combine(keep, "ui-widgets.png"), true);

                var image = TestImages.Read(shot);
                // The samples below use 720 as the picture's height, so its size is checked first.
                Assert.Equal((1280, 720), (image.Width, image.Height));
                var bar = UIDriver.Get<RectTransform>("Canvas/Left/Bar").WorldRect;
                // Samples at 30% and 90% of the width expect the bar's fill to end somewhere
                // between them. Subtracting 6 moves the sample 6 pixels above the middle.
                var filled = image.At((int)(bar.x + bar.width * 0.3f), 720 - (int)bar.center.y - 6);
                var empty = image.At((int)(bar.x + bar.width * 0.9f), 720 - (int)bar.center.y - 6);
                Assert.True(filled.g > 150 && filled.g > filled.r + 40, $"filled part {filled}");
                Assert.True(empty.g < 90, $"empty part {empty}");
                // Nothing of the list shows below its viewport.
                var view = UIDriver.Get<RectTransform>("Canvas/Right/View").WorldRect;
                // view.y is the viewport's bottom edge, so these two samples lie 4 and 12 pixels
                // under it. A row spilling out would most likely colour the nearer one differently
                // from the panel.
                var below = image.At((int)view.center.x, 720 - (int)view.y + 4);
                var panel = image.At((int)view.center.x, 720 - (int)view.y + 12);
                Assert.Equal(panel, below);
                // The tooltip must still be wholly left of the icon after its position was
                // corrected.
                Assert.True(tip.WorldRect.xMax <= icon.WorldRect.xMin);
            }

        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// The flip is its own inverse: y = 700 from the bottom becomes 20 from the top.
    /// </summary>
    private static Vector2 TopLeft(Vector2 bottomLeft) => new(bottomLeft.x, 720 - bottomLeft.y);

    /// <summary>The game on the test layout, with the pointer held where the test puts it.</summary>
    private sealed class PointedLoop : IGameLoop
    {
        private readonly GameEngine _engine;

        public PointedLoop(IPlatform platform, IAudioOut audio, string contentRoot)
        {
            _engine = new GameEngine(platform, audio, contentRoot);
            GameBoot.Prepare(_engine);
            // The layout is read from the Fixtures folder beside the test binaries, so a missing
            // file fails while the loop is being made.
            _engine.BootFromJson(Layout, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", Layout + ".json")));
        }
        /// <summary>
        /// While this is null, the window's own pointer position goes through unchanged.
        /// </summary>
        public Vector2? Pointer;

        public void Step(float unscaledDeltaSeconds, InputSnapshot input)
        {
            // Written again on each step, since the snapshot passed in carries the window's own
            // pointer position.
            if (Pointer is { } p) input.PointerPosition = p;
            _engine.Step(unscaledDeltaSeconds, input);
        }

        public void Render(IRenderer renderer) => _engine.Render(renderer);
        public void Shutdown() => _engine.Shutdown();
    }
}
