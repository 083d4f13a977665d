using Veldrune.Engine;

namespace Veldrune.Shell.Root;

/// <summary>
/// The screen shown until the title menu exists: the game's name with a line under it, centred on a dark ground.
/// Its texts, sizes and colours are set in the scene file.
/// </summary>
public sealed class PlaceholderScreen : Behaviour, IOverlayRenderable
{
    public string title = "";
    public string subtitle = "";
    public float titleSize = 96f;
    public float subtitleSize = 36f;
    /// <summary>Space between the title and the subtitle, in pixels.</summary>
    public float gap = 24f;
    public Color background = new(0.08f, 0.09f, 0.12f);
    public Color titleColor = Color.white;
    public Color subtitleColor = new(0.85f, 0.85f, 0.8f);
    /// <summary>The line shown when the data tables failed to load; "{0}" takes the reason.</summary>
    public string loadErrorFormat = "";
    public float loadErrorSize = 22f;
    public Color loadErrorColor = new(0.95f, 0.45f, 0.4f);

    public int overlayOrder => 0;

    public void RenderOverlay(RenderContext context)
    {
        var r = context.Renderer;
        r.FillRect(new Rect(0, 0, context.ScreenWidth, context.ScreenHeight), background);

        var titleSizePx = r.MeasureText(title, titleSize);
        var subtitleSizePx = string.IsNullOrEmpty(subtitle) ? new Vector2(0, 0) : r.MeasureText(subtitle, subtitleSize);
        var blockHeight = titleSizePx.y + (subtitleSizePx.y > 0 ? gap + subtitleSizePx.y : 0);
        var top = (context.ScreenHeight - blockHeight) / 2f;

        r.DrawText(title, titleSize, new Vector2((context.ScreenWidth - titleSizePx.x) / 2f, top), titleColor);
        if (subtitleSizePx.y > 0)
            r.DrawText(subtitle, subtitleSize, new Vector2((context.ScreenWidth - subtitleSizePx.x) / 2f, top + titleSizePx.y + gap), subtitleColor);

        if (loadErrorText() is { } error)
        {
            var size = r.MeasureText(error, loadErrorSize);
            r.DrawText(error, loadErrorSize, new Vector2((context.ScreenWidth - size.x) / 2f, context.ScreenHeight - size.y - 2 * gap), loadErrorColor);
        }
    }

    /// <summary>Why no game can start, when the tables failed to load; none otherwise.</summary>
    public string? loadErrorText()
    {
        if (Dft.loadError is not { } e || string.IsNullOrEmpty(loadErrorFormat)) return null;
        return M.m(loadErrorFormat, e.Message);
    }
}
