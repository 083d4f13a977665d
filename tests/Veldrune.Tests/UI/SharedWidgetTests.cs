/*
 * Checks the widgets that screens share: the coloured button, the click and press extension, the
 * text log, the sliding switch, line drawing and picture fitting. Some tests boot a JSON scene and
 * drive the pointer through UIDriver; others build a bare object and call its handlers directly.
 * Time is counted in frames of 1/60 s, and a test steps a little past a fade or slide before it
 * reads the end state.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class SharedWidgetTests : UITestBase
{
    /// <summary>
    /// The colour setSel(true) gives the image, which hovering and pressing must leave alone until
    /// setSel(false).
    /// </summary>
    private static readonly Color Lock = new(0.1941675f, 0.2875188f, 0.5188679f, 1);

    /// <summary>
    /// Boots a scene with one button in the middle. The fields are appended after dftColor, so a
    /// non-empty string must begin with a comma.
    /// </summary>
    private Buttonmy Button(string fields = "")
    {
        Boot(Scene(Node("B", 0, 0, 200, 60, C("Image") + "," + C("Buttonmy", "\"dftColor\":\"#808080\"" + fields))));
        return Get<Buttonmy>("Canvas/B");
    }

    [Fact]
    public void StateColoursFadeInATenthOfASecondEvenWhilePausedAndALockedButtonKeepsItsLook()
    {
        var b = Button();
        var image = Get<Image>("Canvas/B");
        Time.timeScale = 0;
        UIDriver.Hover(Host, "Canvas/B");
        // Seven frames are about 0.117 s, just past the fade. This widget fades the image's own
        // colour, where the plain Button keeps it and multiplies in a tint.
        Host.Step(7);
        Assert.Equal(b.hightColor, image.color);
        Host.HoldButton(); Host.Step(7);
        Assert.Equal(b.pressedColor, image.color);
        Host.ReleaseButton(); Host.Step(7);

        b.setSel(true);
        // Read without a step: the locked look is set at once, not faded in.
        Assert.Equal(Lock, image.color);
        UIDriver.PointAt(Host, new Vector2(5, 5));
        UIDriver.Hover(Host, "Canvas/B");
        Host.HoldButton(); Host.Step(7);
        Assert.Equal(Lock, image.color);
        Host.ReleaseButton(); Host.Step(7);
        // The pointer was left over the button, so unlocking fades to the hover colour, not to the
        // default.
        b.setSel(false);
        Host.Step(7);
        Assert.Equal(b.hightColor, image.color);
        b.interactable = false;
        Host.Step(7);
        Assert.Equal(b.disableColor, image.color);
    }

    [Fact]
    public void RightClickPlaysTheClickSoundAndRunsOnlyOnRightClick()
    {
        var b = Button(",\"hasClickSound\":true,\"hasHoverSound\":true");
        using var menu = RecordingSysMenu.Install();
        var sounds = menu.Log;
        {
            var log = new List<string>();
            b.onClick.AddListener(() => log.Add("click"));
            b.onRightClick.AddListener(() => log.Add("right"));
            b.onEnter.AddListener(() => log.Add("enter"));
            b.onExit.AddListener(() => log.Add("exit"));
            // The pointer first has to move onto the button, hence enter before right. The left
            // click that follows needs no move, so enter is not logged again.
            UIDriver.Click(Host, "Canvas/B", button: 1);
            Assert.Equal(new[] { "enter", "right" }, log);
            Assert.Equal(new[] { "play:hover", "play:click" }, sounds);
            UIDriver.Click(Host, "Canvas/B");
            Assert.Equal(new[] { "enter", "right", "click" }, log);

            // A release over the button, then an enter without an exit between (as a touch gives): no hover sound.
            sounds.Clear();
            var data = new PointerEventData { button = PointerEventData.InputButton.Left };
            b.OnPointerUp(data);
            b.OnPointerEnter(data);
            Assert.DoesNotContain("play:hover", sounds);
            // An exit arms the hover sound again, so the next enter plays it once.
            b.OnPointerExit(data);
            b.OnPointerEnter(data);
            Assert.Equal(new[] { "play:hover" }, sounds);
        }
    }

    [Fact]
    public void ButtonExtensionReportsDoubleClicksLongPressesAndSingleClicks()
    {
        var ext = new GameObject("x", true).AddComponent<ButtonExtension>();
        ext.hasDouble = true;
        var log = new List<string>();
        ext.onClick.AddListener(() => log.Add("click@" + Time.frameCount));
        ext.onDoubleClick.AddListener(() => log.Add("double@" + Time.frameCount));
        ext.onPress.AddListener(() => log.Add("press"));
        var data = new PointerEventData();
        Host.Step();
        ext.OnPointerClick(data);               // frame 1
        Host.Step(18);
        ext.OnPointerClick(data);               // 0.3 s later
        Host.Step(30);
        // The second click lands in frame 19, but the double is reported in frame 31, which is 30
        // frames after the first, and neither click is reported as a single one.
        Assert.Equal(new[] { "double@31" }, log);

        log.Clear();
        ext.hasDouble = false;
        ext.responseOnceByPress = true;
        ext.OnPointerDown(data);
        Host.Step(72);                          // held 1.2 s
        ext.OnPointerUp(data);
        ext.OnPointerClick(data);               // the click that ends the press
        Host.Step(5);
        // Holding for 72 frames gives one press, not a repeated one, and the click that ends the
        // hold is swallowed. Only that click is: the next one is reported.
        Assert.Equal(new[] { "press" }, log);
        ext.OnPointerClick(data);
        Host.Step();
        Assert.Equal(2, log.Count);
        Assert.StartsWith("click@", log[1]);
    }

    [Fact]
    public void TheTextLogKeepsItsLastLinesAndTheSwitchSlidesIgnoringClicksMeanwhile()
    {
        var log = new GameObject("log", true).AddComponent<ScrollTexts>();
        log.zhandouText = new GameObject("t", true).AddComponent<Text>();
        // The log keeps 301 lines, so of m1 to m302 only m1 is dropped. That puts m2 at index 0
        // and m302 at index 300, and the newline after it makes the split give one more, empty
        // piece.
        for (var i = 1; i <= 302; i++) log.addMsg("m" + i);
        var lines = log.zhandouText.text.Split('\n');
        Assert.Equal(302, lines.Length); // 301 lines and the trailing newline
        Assert.Equal("m2", lines[0]);
        Assert.Equal("m302", lines[300]);
        Assert.Equal("", lines[301]);

        var sw = new GameObject("sw", true);
        var button = sw.AddComponent<Button>();
        var slider = new GameObject("s", true).AddComponent<Slider>();
        var handle = new GameObject("h", true).AddComponent<Image>();
        var s = sw.AddComponent<Switchmy>();
        s._slider = slider; s.switchHandle = handle;
        Host.Step();
        Assert.Equal(s.closeColor, handle.color);
        button.Press();
        button.Press(); // ignored: the switch is sliding
        // isOn changes at the first press, before the slide ends; had the second press counted, it
        // would be false again.
        Assert.True(s.isOn);
        Host.Step(3);
        Assert.InRange(slider.value, 0.1f, 0.9f);
        // The handle takes its new colour only at the end of the slide, not on the way.
        Assert.Equal(s.closeColor, handle.color);
        Host.Step(10);
        Assert.Equal(1, slider.value);
        Assert.Equal(s.openColor, handle.color);
        Assert.True(button.interactable);
    }

    [Fact]
    public void TheTextLogScrollsToTheBottomOneFrameLaterOnlyWhenItWasNearIt()
    {
        Boot(Scene(Node("View", 0, 0, 300, 100, C("Image") + "," + C("RectMask2D") + "," + C("ScrollRect", "\"content\":{\"ref\":\"Canvas/View/Log\"},\"horizontal\":false")
                + "," + C("ScrollTexts", "\"zhandouText\":{\"ref\":\"Canvas/View/Log\"},\"textScrollRect\":{\"ref\":\"Canvas/View\"}"),
            "{\"name\":\"Log\",\"rect\":{\"anchorMin\":{\"x\":0,\"y\":1},\"anchorMax\":{\"x\":1,\"y\":1},\"pivot\":{\"x\":0.5,\"y\":1},\"sizeDelta\":{\"x\":0,\"y\":0}},"
            + "\"components\":[" + C("Text", "\"fontSize\":10") + "," + C("ContentSizeFitter", "\"verticalFit\":\"PreferredSize\"") + "]}")));
        var log = Get<ScrollTexts>("Canvas/View");
        var view = Get<ScrollRect>("Canvas/View");
        // Thirty lines overflow the 100 high view, so there is something to scroll; position 0 is
        // the bottom and 1 the top. The step after each line gives the log the frame it needs to
        // follow.
        for (var i = 0; i < 30; i++) { log.addMsg("line " + i); Host.Step(); }
        Host.Step();
        Assert.Equal(0, view.verticalNormalizedPosition, 3); // it follows the newest line
        log.addMsg("more");
        // Lays out the new line without running a frame, so the state before the delayed scroll
        // can be read.
        UILayout.LayoutAllCanvases();
        Assert.True(view.verticalNormalizedPosition > 0.01f); // the new line is below, for one frame
        Host.Step(2);
        Assert.Equal(0, view.verticalNormalizedPosition, 3);

        view.verticalNormalizedPosition = 1; // the player scrolled up to read: it stays there
        log.addMsg("again");
        Host.Step(2);
        Assert.Equal(1, view.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// One unit of distance becomes 100 of length: (0, 0) to (1, 1) gives 100 * sqrt(2) = 141.42 at
    /// 45 degrees. The thickness stays 3, and the image sits at the plain midpoint, here (0.5,
    /// 0.5), without the factor of 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 100, 0)]
    [InlineData(0, 0, 0, 1, 100, 90)]
    [InlineData(0, 0, 1, 1, 141.42f, 45)]
    public void DrawLineCentresTurnsAndStretchesItsImage(float ax, float ay, float bx, float by, float length, float rotation)
    {
        var canvas = MakeCanvas();
        var image = MakeRect("line", canvas, Vector2.zero, Vector2.one).gameObject.AddComponent<Image>();
        DrawLine.DrawStraightLine(image, new Vector2(ax, ay), new Vector2(bx, by));
        Assert.Equal(length, image.rectTransform.sizeDelta.x, 1);
        Assert.Equal(3, image.rectTransform.sizeDelta.y);
        Assert.Equal(rotation, image.rectTransform.localRotationZ, 2);
        Assert.Equal(new Vector3((ax + bx) / 2, (ay + by) / 2), image.rectTransform.localPosition);
    }

    /// <summary>
    /// The frame comes off the side that decides the size, and the other side follows the picture's
    /// proportions. For 400 by 200 the width is 200 - 10 = 190 and the height 190 * 200 / 400 = 95;
    /// for 100 by 200 the height is 100 - 10 = 90 and the width 90 * 100 / 200 = 45.
    /// </summary>
    [Theory]
    [InlineData(400, 200, 190, 95)]
    [InlineData(100, 200, 45, 90)]
    public void RectAutoSizeFitsThePictureIntoItsParentLessTheFrame(float w, float h, float fw, float fh)
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("frame", canvas, Vector2.zero, new Vector2(200, 100));
        var pic = MakeRect("pic", parent, new Vector2(7, 7), Vector2.one);
        pic.gameObject.AddComponent<Image>().sprite = new Sprite { rect = new Rect(0, 0, w, h) };
        var fit = pic.gameObject.AddComponent<X_RectAutoSize>();
        // With lockPos set, refresh also moves the picture from (7, 7) back to its anchor.
        fit.FrameThickness = 10; fit.lockPos = true;
        fit.refresh();
        Assert.Equal(new Vector2(fw, fh), pic.rect.size);
        Assert.Equal(Vector2.zero, pic.anchoredPosition);

        var empty = MakeRect("empty", parent, Vector2.zero, new Vector2(5, 5)).gameObject.AddComponent<X_RectAutoSize>();
        empty.gameObject.AddComponent<Image>();
        empty.refresh(); // no picture: left as it is
        Assert.Equal(new Vector2(5, 5), ((RectTransform)empty.transform).rect.size);
    }
}
