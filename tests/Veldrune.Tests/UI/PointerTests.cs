/*
 * Checks how pointer and key input find their target, by booting small JSON scenes and driving
 * them through UIDriver and Host. Nodes are placed by their offset from the middle of the window,
 * (640, 360), so a test picks a point by adding to that centre. The raycast test settles which
 * object is on top; the others check what clicks, hovering and the Enter key then do to it.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class PointerTests : UITestBase
{
    private static string Img(string fields = "") => C("Image", fields);

    [Fact]
    public void RaycastPicksTheTopElementAndSkipsWhatDoesNotTakeHits()
    {
        Boot(Scene(
            Node("Back", 0, 0, 400, 400, Img()),
            Node("Front", 0, 0, 100, 100, Img(), Node("Label", 0, 0, 100, 100, C("Text", "\"text\":\"x\",\"raycastTarget\":false"))),
            Node("Ghost", 0, 0, 100, 100, Img() + "," + C("CanvasGroup", "\"blocksRaycasts\":false")),
            Node("Off", 0, 0, 100, 100, Img(), active: false),
            "{\"name\":\"Top\",\"rect\":{\"sizeDelta\":{\"x\":50,\"y\":50}},\"components\":[{\"type\":\"Canvas\",\"fields\":{\"overrideSorting\":true,\"sortingOrder\":5}},{\"type\":\"Image\"}]}"));

        // At the centre the label opts out with raycastTarget, Ghost through its CanvasGroup and
        // Off by being inactive. 40 to the right is outside Top, whose half width is 25, but
        // inside Front, with 50; at 150 only Back, with 200, is left.
        var hits = UIRaycast.RaycastAll(new Vector2(640, 360)).Select(h => h.gameObject.name).ToList();
        Assert.Equal(new[] { "Top", "Front", "Back" }, hits);
        Assert.Equal(new[] { "Front", "Back" }, UIRaycast.RaycastAll(new Vector2(640 + 40, 360)).Select(h => h.gameObject.name));
        Assert.Equal("Back", UIRaycast.TopAt(new Vector2(640 + 150, 360))!.name);
        Assert.Null(UIRaycast.TopAt(new Vector2(10, 10)));
    }

    [Fact]
    public void ClickRunsTheListenersOnceUnlessTheButtonIsLockedOut()
    {
        Boot(Scene(
            Node("Panel", 0, 0, 400, 300, Img() + "," + C("CanvasGroup"),
                Node("Ok", 0, 0, 200, 60, Img() + "," + C("Button")))));
        var clicks = 0;
        var ok = Get<Button>("Canvas/Panel/Ok");
        ok.onClick.AddListener(() => clicks++);

        UIDriver.Click(Host, "Canvas/Panel/Ok");
        Assert.Equal(1, clicks);
        UIDriver.Click(Host, "Canvas/Panel/Ok", button: 1); // right button: no click
        Assert.Equal(1, clicks);

        // The two locks are tried one at a time: the button's own flag is set back before its
        // parent's CanvasGroup is turned off, so either alone must stop the click.
        ok.interactable = false;
        UIDriver.Click(Host, "Canvas/Panel/Ok");
        ok.interactable = true;
        Get<CanvasGroup>("Canvas/Panel").interactable = false;
        UIDriver.Click(Host, "Canvas/Panel/Ok");
        Assert.Equal(1, clicks);

        Get<CanvasGroup>("Canvas/Panel").interactable = true;
        // Pressed on the button, released off it: no click.
        var at = UIDriver.CenterOf("Canvas/Panel/Ok");
        // The button reaches 30 above its centre, so a release 100 up is off it, though still on
        // the panel. Both locks are open again, so only the release point can stop the click.
        UIDriver.DragFrom(Host, at, new Vector2(0, 100), 2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonColourFollowsHoverPressAndDisabledAndFadesWhilePaused()
    {
        Boot(Scene(Node("B", 0, 0, 200, 60, Img("\"color\":\"#8080ff\"") + "," + C("Button",
            "\"colors\":{\"normalColor\":\"#ffffff\",\"highlightedColor\":\"#ff0000\",\"pressedColor\":\"#00ff00\",\"selectedColor\":\"#ffffff\",\"disabledColor\":\"#00000080\",\"colorMultiplier\":1,\"fadeDuration\":0.1}"))));
        var image = Get<Image>("Canvas/B");
        Time.timeScale = 0; // the fades run on real time
        UIDriver.Hover(Host, "Canvas/B");
        // The fade lasts 0.1 s, or 6 frames, so after 8 the colour has settled.
        Host.Step(8);
        Assert.Equal(Color.red, image.tint);
        Host.HoldButton();
        Host.Step(8);
        Assert.Equal(Color.green, image.tint);
        // The pointer is still over the button, so it returns to the hover colour, not to normal.
        Host.ReleaseButton();
        Host.Step(8);
        Assert.Equal(Color.red, image.tint);
        UIDriver.PointAt(Host, new Vector2(5, 5));
        Host.Step(8);
        Assert.Equal(Color.white, image.tint);
        Get<Button>("Canvas/B").interactable = false;
        Host.Step(8);
        Assert.Equal(new Color(0, 0, 0, 128 / 255f), image.tint);
        // The image keeps its own colour; the state tint multiplies into what is drawn.
        Assert.Equal(new Color(128 / 255f, 128 / 255f, 1), image.color);
        // Channels are multiplied: the image's (128/255, 128/255, 1, 1) times the tint (0, 0, 0,
        // 128/255) gives black at alpha 128/255.
        var drawn = Host.Render().Calls.OfType<RecordingRenderer.RectCall>().Single().Color;
        Assert.Equal(new Color(0, 0, 0, 128 / 255f), drawn);
    }

    [Fact]
    public void EnterAndExitReachTheHoveredObjectAndItsParentsOnce()
    {
        Boot(Scene(Node("Outer", 0, 0, 400, 400, Img() + "," + C("EventTrigger"),
            Node("Inner", 0, 0, 100, 100, Img() + "," + C("EventTrigger")))));
        var log = new List<string>();
        foreach (var path in new[] { "Canvas/Outer", "Canvas/Outer/Inner" })
        {
            var trigger = Get<EventTrigger>(path);
            var n = Go(path).name;
            var enter = new EventTrigger.Entry { eventID = EventTriggerType.PointerEnter };
            enter.callback.AddListener(_ => log.Add(n + "+"));
            var exit = new EventTrigger.Entry { eventID = EventTriggerType.PointerExit };
            exit.callback.AddListener(_ => log.Add(n + "-"));
            trigger.triggers.Add(enter);
            trigger.triggers.Add(exit);
        }
        // Inner is a child of Outer, so moving onto it does not exit Outer, and Outer- comes only
        // when the pointer leaves both. The repeated point logs nothing.
        UIDriver.PointAt(Host, new Vector2(640 + 150, 360));
        UIDriver.PointAt(Host, new Vector2(640, 360));
        UIDriver.PointAt(Host, new Vector2(640, 360));
        UIDriver.PointAt(Host, new Vector2(640 + 150, 360));
        UIDriver.PointAt(Host, new Vector2(5, 5));
        Assert.Equal(new[] { "Outer+", "Inner+", "Inner-", "Outer-" }, log);
    }

    [Fact]
    public void EnterClicksTheTopDefaultButtonAndEscIsLeftToTheGame()
    {
        // The buttons do not overlap, so the pick goes by drawing order among those with
        // submitOnEnter: Over comes after Under, and Plain is last but lacks the flag.
        Boot(Scene(
            Node("Under", 0, 0, 100, 40, Img() + "," + C("Button", "\"submitOnEnter\":true")),
            Node("Over", 0, 100, 100, 40, Img() + "," + C("Button", "\"submitOnEnter\":true")),
            Node("Plain", 0, -100, 100, 40, Img() + "," + C("Button"))));
        var log = new List<string>();
        foreach (var n in new[] { "Under", "Over", "Plain" }) Get<Button>("Canvas/" + n).onClick.AddListener(() => log.Add(n));
        UIDriver.Key(Host, KeyCode.Return);
        Assert.Equal(new[] { "Over" }, log);
        Go("Canvas/Over").SetActive(false);
        UIDriver.Key(Host, KeyCode.KeypadEnter);
        Assert.Equal(new[] { "Over", "Under" }, log);

        Host.Press(KeyCode.Escape);
        Host.Step();
        // The UI has not used up the key, so game code can still read it in this frame.
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
    }
}
