using Veldrune.Engine;

namespace Veldrune.World.Monsters;

/// <summary>
/// A bar drawn in the world (a monster's life, a building's hit points): a slider when the template has one, else a
/// child "Fill" that shrinks towards the left end of the bar.
/// </summary>
internal static class WorldBar
{
    public static void set(GameObject bar, float value)
    {
        var slider = bar.GetComponentInChildren<Slider>(true);
        set(slider, slider == null ? fillOf(bar) : null, value);
    }

    /// <summary>The child that shrinks, for a bar without a slider; found once by whoever sets the bar every frame.</summary>
    public static Transform? fillOf(GameObject bar) => find(bar.transform, "Fill");

    /// <summary>Sets a bar by its parts, as found once: its slider, else its fill.</summary>
    public static void set(Slider? slider, Transform? fill, float value)
    {
        if (slider != null) { slider.value = value; return; }
        if (fill == null) return;
        value = Math.Clamp(value, 0, 1);
        fill.localScale = new Vector3(value, 1, 1);
        fill.localPosition = new Vector3(-(1 - value) * 0.5f, fill.localPosition.y, fill.localPosition.z);
    }

    private static Transform? find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (var i = 0; i < t.childCount; i++)
            if (find(t.GetChild(i), name) is { } f) return f;
        return null;
    }
}
