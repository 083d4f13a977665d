namespace Veldrune.Engine.UI;

/// <summary>
/// Works the UI of a headless run the way a player would, by object path ("Canvas/Panel/OkButton", the first name a
/// root object): it points at the middle of the object's rectangle and clicks, drags, scrolls or types through the
/// <see cref="TestHost"/>'s input, stepping the frames that takes; and it reads back what is shown.
/// </summary>
public static class UIDriver
{
    /// <summary>The object at a path of names from a root, inactive ones included; null when there is none.</summary>
    public static GameObject? Find(string path)
    {
        var parts = path.Trim('/').Split('/', 2);
        foreach (var root in SceneGraph.RootsSnapshot())
        {
            if (root.name != parts[0]) continue;
            if (parts.Length == 1) return root;
            var t = root.transform.Find(parts[1]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    public static GameObject Get(string path) => Find(path) ?? throw new ArgumentException($"no object at \"{path}\"");

    public static T Get<T>(string path) where T : class
        => Get(path).GetComponent<T>() ?? throw new ArgumentException($"\"{path}\" has no {typeof(T).Name}");

    /// <summary>The middle of the object's rectangle on screen (bottom-left pixels), after laying out the UI.</summary>
    public static Vector2 CenterOf(string path)
    {
        UILayout.LayoutAllCanvases();
        var rt = Get(path).transform as RectTransform ?? throw new ArgumentException($"\"{path}\" is not a UI object");
        return rt.WorldRect.center;
    }

    /// <summary>Moves the pointer over the object, then presses and releases a button there (three frames).</summary>
    public static void Click(TestHost host, string path, int button = 0)
    {
        var at = CenterOf(path);
        host.PointAt(at);
        host.Step();
        host.Click(at, button);
        host.Step(2);
    }

    /// <summary>Moves the pointer over the object (one frame), so it gets the pointer's enter.</summary>
    public static void Hover(TestHost host, string path)
    {
        host.PointAt(CenterOf(path));
        host.Step();
    }

    /// <summary>Moves the pointer to a screen point (one frame).</summary>
    public static void PointAt(TestHost host, Vector2 screen)
    {
        host.PointAt(screen);
        host.Step();
    }

    /// <summary>Presses on the object, moves by <paramref name="delta"/> pixels in <paramref name="steps"/> frames, and lets go.</summary>
    public static void Drag(TestHost host, string path, Vector2 delta, int steps = 5) => DragFrom(host, CenterOf(path), delta, steps);

    public static void DragFrom(TestHost host, Vector2 from, Vector2 delta, int steps = 5)
    {
        host.PointAt(from);
        host.Step();
        host.HoldButton();
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            host.PointAt(from + delta * (i / (float)steps));
            host.Step();
        }
        host.ReleaseButton();
        host.Step();
    }

    /// <summary>Turns the wheel over the object (positive is up, away from the player).</summary>
    public static void Scroll(TestHost host, string path, float notches)
    {
        host.PointAt(CenterOf(path));
        host.Step();
        host.Scroll(notches);
        host.Step();
    }

    /// <summary>Types text into whatever has the focus (one frame).</summary>
    public static void Type(TestHost host, string text)
    {
        host.Type(text);
        host.Step();
    }

    /// <summary>Presses and releases a key (two frames).</summary>
    public static void Key(TestHost host, KeyCode key)
    {
        host.Press(key);
        host.Step(2);
    }

    /// <summary>The text shown by the object's own text, or the first one below it.</summary>
    public static string TextOf(string path)
    {
        var go = Get(path);
        var t = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(true)
            ?? throw new ArgumentException($"\"{path}\" shows no text");
        return t.text;
    }

    /// <summary>Active in the hierarchy and not faded out by a canvas group.</summary>
    public static bool IsShown(string path)
    {
        var go = Find(path);
        return go != null && go.activeInHierarchy && CanvasGroup.AlphaOf(go) > 0;
    }
}
