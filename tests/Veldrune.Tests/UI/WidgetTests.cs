/*
 * Tests the widgets one by one: toggles, slider, input field, scroll view, image and text.
 * Interactive tests boot a scene from JSON made by the small node builders and send pointer and
 * keyboard input through UIDriver. Drawing tests build their objects in code and inspect the draw
 * calls recorded by Host.Render. The view is 1280x720, so a centred widget lies around (640, 360),
 * and expected numbers follow from that. Draw rects count y downward, unlike anchored positions.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class WidgetTests : UITestBase
{
    [Fact]
    public void TogglesFlipOnClickAndAGroupKeepsOneOn()
    {
        // References are full paths from the canvas, so renaming a node means changing them too. A
        // starts on.
        Boot(Scene(Node("Group", 0, 0, 10, 10, C("ToggleGroup")),
            Node("A", -100, 0, 40, 40, C("Image") + "," + C("Toggle", "\"m_IsOn\":true,\"m_Group\":{\"ref\":\"Canvas/Group\"},\"graphic\":{\"ref\":\"Canvas/A/Check\"}"),
                Node("Check", 0, 0, 20, 20, C("Image"))),
            Node("B", 100, 0, 40, 40, C("Image") + "," + C("Toggle", "\"m_Group\":{\"ref\":\"Canvas/Group\"}"))));
        var a = Get<Toggle>("Canvas/A"); var b = Get<Toggle>("Canvas/B");
        // Listeners are added after the boot, so the log holds only changes caused by clicks.
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add("A" + v));
        b.onValueChanged.AddListener(v => changes.Add("B" + v));
        UIDriver.Click(Host, "Canvas/B");
        Assert.Equal((false, true), (a.isOn, b.isOn));
        Assert.False(Get<Image>("Canvas/A/Check").enabled);
        UIDriver.Click(Host, "Canvas/B"); // the one that is on stays on
        Assert.True(b.isOn);
        // The toggle going off reports before the one going on, and the second click on B reports
        // nothing. The replacements turn the capitalised text of a bool into the lower case
        // expected here.
        Assert.Equal(new[] { "Afalse", "Btrue" }, changes.Select(c => c.Replace("True", "true").Replace("False", "false")));
    }

    /// <summary>
    /// A slider 200 wide from x = 540 to 740, running from 0 to 10 and starting at 5. The handle
    /// takes no raycasts, so presses on it reach the slider.
    /// </summary>
    private static string SliderNode() =>
        Node("S", 0, 0, 200, 20, C("Image") + "," + C("Slider", "\"m_MinValue\":0,\"m_MaxValue\":10,\"m_Value\":5,\"fillRect\":{\"ref\":\"Canvas/S/Area/Fill\"},\"handleRect\":{\"ref\":\"Canvas/S/Handle\"}"),
            Fill("Area", "", Fill("Fill", C("Image"))) + "," + Node("Handle", 0, 0, 20, 30, C("Image", "\"raycastTarget\":false")));

    [Fact]
    public void SliderFollowsPressesAndDragsAndMovesItsFillAndHandle()
    {
        Boot(Scene(SliderNode()));
        var s = Get<Slider>("Canvas/S");
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        // The fill shows the value through its right anchor: 5 of 10 is 0.5.
        Assert.Equal(0.5f, Get<RectTransform>("Canvas/S/Area/Fill").anchorMax.x);

        // The press at x = 590 is 50 of 200 units along, giving 2.5; the drag then ends at 740,
        // the right edge, giving 10.
        UIDriver.DragFrom(Host, new Vector2(640 - 50, 360), new Vector2(150, 0), 3); // press at 2.5, drag past the end
        Assert.Equal(10, s.value);
        // The first reported value shows that the press alone already moves the slider, before any
        // dragging.
        Assert.Equal(2.5f, values[0], 3);
        Assert.Equal(1f, Get<RectTransform>("Canvas/S/Area/Fill").anchorMax.x);
        Assert.Equal(640 + 100, Get<RectTransform>("Canvas/S/Handle").WorldRect.center.x, 2);

        s.wholeNumbers = true;
        // Whole numbers round 3.4 to 3, and values below the minimum are clamped, so -4 becomes 0.
        s.value = 3.4f;
        Assert.Equal(3, s.value);
        s.value = -4;
        Assert.Equal(0, s.value);
    }

    /// <summary>
    /// The limit is a raw JSON fragment appended after the last field, so it must begin with a
    /// comma; left empty, no limit is written.
    /// </summary>
    private static string FieldNode(string limit = "") =>
        Node("Name", 0, 0, 300, 40, C("Image") + "," + C("InputField", "\"textComponent\":{\"ref\":\"Canvas/Name/Text\"},\"placeholder\":{\"ref\":\"Canvas/Name/Hint\"}" + limit),
            Fill("Text", C("Text", "\"fontSize\":20")) + "," + Fill("Hint", C("Text", "\"text\":\"名字\"")));

    [Fact]
    public void InputFieldTakesTypedChineseBackspaceAndSubmitsOnEnter()
    {
        Boot(Scene(FieldNode(",\"characterLimit\":6")));
        var field = Get<InputField>("Canvas/Name");
        var edits = new List<string>(); var submits = new List<string>();
        field.onEndEdit.AddListener(edits.Add);
        field.onSubmit.AddListener(submits.Add);

        UIDriver.Type(Host, "ignored"); // no focus yet
        Assert.Equal("", field.text);
        Assert.True(Get<Text>("Canvas/Name/Hint").enabled);

        UIDriver.Click(Host, "Canvas/Name");
        Assert.True(field.isFocused);
        // Backspace takes the b and leaves three characters. Of the five typed next only three fit
        // under the limit, so y and z are dropped.
        UIDriver.Type(Host, "荒野ab");
        UIDriver.Key(Host, KeyCode.Backspace);
        UIDriver.Type(Host, "求生xyz"); // the limit is 6
        Assert.Equal("荒野a求生x", field.text);
        Assert.Equal("荒野a求生x", UIDriver.TextOf("Canvas/Name/Text"));
        Assert.False(Get<Text>("Canvas/Name/Hint").enabled);

        var okClicks = 0;
        // A default button that also listens for Enter, to show who gets the key first.
        var ok = new GameObject("Ok", true).AddComponent<Button>();
        ok.transform.SetParent(Go("Canvas").transform, false);
        ok.submitOnEnter = true;
        ok.onClick.AddListener(() => okClicks++);
        // Enter submits, ends the edit with the same text and drops the focus, which is why the
        // next Enter reaches the button.
        UIDriver.Key(Host, KeyCode.Return);
        Assert.Equal(new[] { "荒野a求生x" }, submits);
        Assert.Equal(submits, edits);
        Assert.False(field.isFocused);
        Assert.Equal(0, okClicks); // Enter went to the field, not to the default button
        UIDriver.Key(Host, KeyCode.Return);
        Assert.Equal(1, okClicks);

        // Losing the focus by clicking elsewhere also ends the edit.
        UIDriver.Click(Host, "Canvas/Name");
        UIDriver.PointAt(Host, new Vector2(5, 5));
        // (5, 5) is far outside the field, which covers 490 to 790 by 340 to 380.
        Host.Click(new Vector2(5, 5));
        Host.Step(2);
        Assert.Equal(2, edits.Count);
    }

    /// <summary>
    /// Ten rows of 40 make a content 400 high in a viewport of 100, leaving 300 to scroll. The
    /// content is anchored and pivoted at its top so that it grows downward, and the size fitter
    /// takes its height from the rows.
    /// </summary>
    private static string ScrollNode() =>
        Node("View", 0, 0, 200, 100, C("Image") + "," + C("RectMask2D") + "," + C("ScrollRect", "\"content\":{\"ref\":\"Canvas/View/Content\"},\"horizontal\":false"),
            "{\"name\":\"Content\",\"rect\":{\"anchorMin\":{\"x\":0,\"y\":1},\"anchorMax\":{\"x\":1,\"y\":1},\"pivot\":{\"x\":0.5,\"y\":1},\"sizeDelta\":{\"x\":0,\"y\":0}},"
            + "\"components\":[" + C("VerticalLayoutGroup", "\"childForceExpandHeight\":false,\"childControlHeight\":false") + "," + C("ContentSizeFitter", "\"verticalFit\":\"PreferredSize\"") + "],"
            + "\"children\":[" + string.Join(",", Enumerable.Range(0, 10).Select(i => Node("Row" + i, 0, 0, 10, 40, C("Image") + "," + C("Button")))) + "]}");

    [Fact]
    public void ScrollViewMovesWithTheWheelAndDragsStaysInsideAndClipsItsRows()
    {
        Boot(Scene(ScrollNode()));
        var view = Get<ScrollRect>("Canvas/View");
        Assert.Equal(1, view.verticalNormalizedPosition, 3);
        UIDriver.Scroll(Host, "Canvas/View", -2); // down 80
        // Two notches move 80 of the 300 hidden units, so the position falls from 1 to about
        // 0.733.
        Assert.Equal(1 - 80f / 300, view.verticalNormalizedPosition, 3);
        // 100 notches would go far past the end; the position stops at 0.
        UIDriver.Scroll(Host, "Canvas/View", -100);
        Assert.Equal(0, view.verticalNormalizedPosition, 3);

        var clicks = 0;
        Get<Button>("Canvas/View/Content/Row9").onClick.AddListener(() => clicks++);
        UIDriver.Drag(Host, "Canvas/View", new Vector2(0, -60)); // drag a row down: the content follows, the row is not clicked
        // Pulling the content down by 60 goes back toward the top by 60 / 300 = 0.2.
        Assert.Equal(60f / 300, view.verticalNormalizedPosition, 2);
        Assert.Equal(0, clicks);

        // Rows outside the viewport are drawn inside its clip and take no hits there.
        var calls = Host.Render().Calls;
        var clip = calls.OfType<RecordingRenderer.ClipCall>().First();
        Assert.Equal(new Rect(540, 310, 200, 100), clip.Rect);
        view.verticalNormalizedPosition = 1;
        // No frame runs after the position is set, so the layout is brought up to date by hand
        // before the raycast.
        UILayout.LayoutAllCanvases();
        // y = 250 is outside the viewport's 310 to 410, so the mask must keep rows from being hit
        // there.
        Assert.Null(UIRaycast.TopAt(new Vector2(640, 250)));
    }

    [Fact]
    public void ImagesDrawSlicedFilledAndFadedByTheirGroups()
    {
        // A border of 8 on each side cuts the 64x64 sprite into nine parts, with 48x48 in the
        // middle.
        var sprite = new Sprite { name = "panel", rect = new Rect(0, 0, 64, 64), border = new Vector4(8, 8, 8, 8) };
        var canvas = MakeCanvas();
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var panel = MakeRect("panel", canvas, Vector2.zero, new Vector2(200, 100)).gameObject.AddComponent<Image>();
        panel.sprite = sprite; panel.type = Image.Type.Sliced;
        var bar = MakeRect("bar", canvas, new Vector2(0, -100), new Vector2(200, 20)).gameObject.AddComponent<Image>();
        bar.type = Image.Type.Filled; bar.fillAmount = 0.25f; bar.color = Color.red;
        Host.Step();

        var calls = Host.Render();
        var pieces = calls.Sprites.ToList();
        Assert.Equal(9, pieces.Count);
        Assert.Equal(new Rect(540, 310, 8, 8), pieces[0].Dest);          // top-left corner keeps its size
        // The middle takes what the corners leave: 200 - 16 = 184 by 100 - 16 = 84.
        Assert.Equal(new Rect(548, 318, 184, 84), pieces[4].Dest);       // the middle stretches
        Assert.Equal(new Rect(8, 8, 48, 48), pieces[4].Source);
        Assert.All(pieces, p => Assert.Equal(0.5f, p.Color.a));
        var fill = calls.Calls.OfType<RecordingRenderer.RectCall>().Single();
        // A quarter of 200 is 50 wide. The bar hangs 100 below the centre, so its middle is at 460
        // and its top at 450.
        Assert.Equal(new Rect(540, 450, 50, 20), fill.Dest);
        Assert.Equal(new Color(1, 0, 0, 0.5f), fill.Color);

        group.alpha = 0;
        // A fully transparent group issues no draw calls at all, not merely invisible ones.
        Assert.Empty(Host.Render().Calls);
    }

    [Fact]
    public void A_drawn_text_is_laid_out_again_when_anything_it_is_laid_out_from_changes()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect("t", canvas, Vector2.zero, new Vector2(60, 100));
        var text = rect.gameObject.AddComponent<Text>();
        text.fontSize = 10;
        text.text = "one two three";
        // Drawing first gives the text a finished layout, which the later changes have to
        // invalidate.
        Host.Render();
        // At size 10 a character takes 6 units, so 60 units hold 10 characters and the 13 of the
        // full text must wrap. At size 5 they need only 39.
        Assert.Equal(new[] { "one two", "three" }, text.shownLines);
        text.fontSize = 5;
        Assert.Equal(new[] { "one two three" }, text.shownLines);
        text.fontSize = 10;
        rect.sizeDelta = new Vector2(120, 100);
        // The new width is read after another render, while changes to the text's own properties
        // show without one.
        Host.Render();
        Assert.Equal(new[] { "one two three" }, text.shownLines);
        text.text = "one two three four five";
        // 120 units hold 20 characters: the first four words take 18, and the fifth would make 23.
        Assert.Equal(new[] { "one two three four", "five" }, text.shownLines);
        text.text = "<b>bold</b>";
        text.supportRichText = false;
        // With rich text off the tags are ordinary characters and stay visible.
        Assert.Equal(new[] { "<b>bold</b>" }, text.shownLines);
        text.supportRichText = true;
        Assert.Equal(new[] { "bold" }, text.shownLines);
        text.text = "a\nb";
        text.lineSpacing = 2;
        var tall = text.preferredHeight;
        text.lineSpacing = 1;
        Assert.True(text.preferredHeight < tall);
    }

    [Fact]
    public void TextWrapsAtSpacesAndBetweenChineseCharactersAndAligns()
    {
        var canvas = MakeCanvas();
        var text = MakeRect("t", canvas, Vector2.zero, new Vector2(60, 100)).gameObject.AddComponent<Text>();
        text.fontSize = 10; // 6 units a character with the test measure
        text.text = "one two three 荒野求生之路";
        // Chinese may break between any two characters here, so the second line fills up to
        // exactly 10 characters.
        Assert.Equal(new[] { "one two", "three 荒野求生", "之路" }, text.shownLines);
        text.text = "a\n  b\n";
        // Explicit line breaks keep leading spaces, and a trailing one yields an empty last line.
        Assert.Equal(new[] { "a", "  b", "" }, text.shownLines);
        text.alignment = TextAnchor.MiddleCenter;
        text.text = "<color=#ff0000>红</color>ok";
        Assert.Equal("红ok", text.plainText);
        var drawn = Host.Render().Texts.ToList();
        // A colour change splits the line into separate draws, each with its own colour and
        // position.
        Assert.Equal(new[] { "红", "ok" }, drawn.Select(d => d.Text));
        Assert.Equal(Color.red, drawn[0].Color);
        Assert.Equal(640 - 9, drawn[0].Position.x, 2);   // 18 units wide, centred
        Assert.Equal(360 - 5, drawn[0].Position.y, 2);   // one 10-unit line, centred
    }
}
