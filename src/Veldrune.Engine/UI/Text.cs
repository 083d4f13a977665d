using System.Globalization;

namespace Veldrune.Engine.UI;

/// <summary>Where something sits in a rectangle (texts, layout groups).</summary>
public enum TextAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }

/// <summary>
/// Text in the rectangle, in the game's one font. Lines break at spaces and between Chinese characters when
/// <see cref="horizontalOverflow"/> is <see cref="HorizontalWrapMode.Wrap"/>; "\n" always breaks. With
/// <see cref="supportRichText"/> the tags &lt;color=#rrggbb&gt;, &lt;size=n&gt; and &lt;b&gt; are understood
/// (bold is drawn plain). Sizes are in UI units and scale with the canvas. Measuring goes through the renderer's
/// <see cref="IRenderer.MeasureText"/> (see <see cref="TextMetrics"/>).
/// </summary>
public class Text : Graphic
{
#pragma warning disable IDE1006 // the scene files name these fields
    [SerializeField] private string m_Text = "";
#pragma warning restore IDE1006
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public float lineSpacing = 1f;
    public bool supportRichText = true;

    public string text
    {
        get => m_Text;
        set => m_Text = value ?? "";
    }

    /// <summary>The text as shown, tags removed.</summary>
    public string plainText => string.Concat(RichText.Parse(m_Text, supportRichText).Select(s => s.Text));

    public override float preferredWidth => Layout(float.PositiveInfinity).Width;
    public override float preferredHeight => PreferredHeightFor(transform is RectTransform rt ? rt.rect.width : float.PositiveInfinity);
    public override float PreferredHeightFor(float width) => Layout(horizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity).Height;

    /// <summary>The lines as they are shown in the current rectangle.</summary>
    public IReadOnlyList<string> shownLines => Layout(WrapWidth).Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToList();

    private float WrapWidth => horizontalOverflow == HorizontalWrapMode.Wrap && transform is RectTransform rt ? rt.rect.width : float.PositiveInfinity;

    /// <summary>
    /// The text laid out in lines no wider than <paramref name="maxWidth"/>. A text is laid out again only when
    /// something the layout depends on changed; the last two layouts are kept, since layout passes ask for the
    /// unwrapped width and drawing for the wrapped one in the same frame.
    /// </summary>
    internal TextLayout Layout(float maxWidth)
    {
        var key = new LayoutKey(m_Text, supportRichText, fontSize, lineSpacing, maxWidth, TextMetrics.Measurer);
        if (_layoutA != null && _keyA == key) return _layoutA;
        if (_layoutB != null && _keyB == key)
        {
            (_keyA, _keyB, _layoutA, _layoutB) = (_keyB, _keyA, _layoutB, _layoutA);
            return _layoutA!;
        }
        var layout = TextLayout.Build(RichText.Parse(m_Text, supportRichText), fontSize, lineSpacing, maxWidth);
        (_keyB, _layoutB) = (_keyA, _layoutA);
        (_keyA, _layoutA) = (key, layout);
        return layout;
    }

    private readonly record struct LayoutKey(string Text, bool Rich, int Size, float Spacing, float Width, IRenderer? Measurer);
    private LayoutKey _keyA, _keyB;
    private TextLayout? _layoutA, _layoutB;

    /// <summary>Left edge of the character at <paramref name="index"/> of the plain text, in UI units from the rectangle's left (single line).</summary>
    internal float CaretX(int index, string plain)
    {
        var layout = Layout(float.PositiveInfinity);
        var rt = rectTransform;
        var lineW = layout.Lines.Count > 0 ? layout.Lines[0].Width : 0;
        var x0 = AlignX(rt.rect, lineW);
        index = Math.Clamp(index, 0, plain.Length);
        return x0 - rt.rect.x + TextMetrics.Measure(plain[..index], fontSize).x;
    }

    private float AlignX(Rect r, float lineWidth)
    {
        var h = (int)alignment % 3;
        return h switch { 0 => r.x, 1 => r.x + (r.width - lineWidth) / 2, _ => r.xMax - lineWidth };
    }

    internal override void Draw(RenderContext context, float alpha)
    {
        var tint = Tint(alpha);
        if (tint.a <= 0 || m_Text.Length == 0) return;
        var rt = rectTransform;
        var r = rt.rect;
        var layout = Layout(WrapWidth);
        var v = (int)alignment / 3;
        var top = v switch { 0 => r.yMax, 1 => r.y + (r.height + layout.Height) / 2, _ => r.y + layout.Height };
        var scale = rt.lossyScale.y;
        var y = top;
        foreach (var line in layout.Lines)
        {
            var x = AlignX(r, line.Width);
            foreach (var run in line.Runs)
            {
                var world = rt.TransformPoint(new Vector3(x + run.X, y - (line.Height - run.LineHeight)));
                var c = run.Color is { } rc ? new Color(rc.r, rc.g, rc.b, rc.a * tint.a) : tint;
                context.Renderer.DrawText(run.Text, run.Size * scale, new Vector2(world.x, context.ScreenHeight - world.y), c);
            }
            y -= line.Height;
            if (verticalOverflow == VerticalWrapMode.Truncate && y - 0.01f < r.y) break;
        }
    }
}

/// <summary>
/// How texts are measured outside drawing (layouts, wrapping): the last renderer that drew a canvas, else an
/// estimate of 0.6 em per character by 1 em (the same as the test renderer).
/// </summary>
public static class TextMetrics
{
    private static IRenderer? _renderer;

    public static void Use(IRenderer? renderer) => _renderer = renderer;

    /// <summary>The renderer texts are measured with now; none for the estimate.</summary>
    internal static IRenderer? Measurer => _renderer;

    public static Vector2 Measure(string text, float fontSize)
    {
        if (_renderer != null) return _renderer.MeasureText(text, fontSize);
        return new Vector2(text.Length * fontSize * 0.6f, fontSize);
    }

    public static float LineHeight(float fontSize)
    {
        var h = Measure("", fontSize).y;
        return h > 0 ? h : fontSize;
    }
}

/// <summary>A piece of text with one style.</summary>
internal readonly record struct TextSpan(string Text, Color? Color, float? Size);

/// <summary>The small set of text tags the game writes.</summary>
internal static class RichText
{
    public static List<TextSpan> Parse(string text, bool rich)
    {
        var spans = new List<TextSpan>();
        if (!rich || text.IndexOf('<') < 0) { spans.Add(new TextSpan(text, null, null)); return spans; }
        var colors = new Stack<Color?>();
        var sizes = new Stack<float?>();
        var sb = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (IsTag(tag))
                    {
                        if (sb.Length > 0) { spans.Add(new TextSpan(sb.ToString(), PeekColor(colors), PeekSize(sizes))); sb.Clear(); }
                        ApplyTag(tag, colors, sizes);
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        if (sb.Length > 0) spans.Add(new TextSpan(sb.ToString(), PeekColor(colors), PeekSize(sizes)));
        return spans;
    }

    private static Color? PeekColor(Stack<Color?> s) => s.Count > 0 ? s.Peek() : null;
    private static float? PeekSize(Stack<float?> s) => s.Count > 0 ? s.Peek() : null;

    /// <summary>Whether the text between angle brackets is a tag we understand (anything else is shown as written).</summary>
    private static bool IsTag(string tag)
    {
        if (tag is "b" or "/b" or "i" or "/i" or "/color" or "/size") return true;
        if (tag.StartsWith("color=", StringComparison.Ordinal)) return ParseColor(tag[6..]) != null;
        if (tag.StartsWith("size=", StringComparison.Ordinal))
            return float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        return false;
    }

    private static void ApplyTag(string tag, Stack<Color?> colors, Stack<float?> sizes)
    {
        if (tag == "/color") { if (colors.Count > 0) colors.Pop(); return; }
        if (tag == "/size") { if (sizes.Count > 0) sizes.Pop(); return; }
        if (tag.StartsWith("color=", StringComparison.Ordinal)) colors.Push(ParseColor(tag[6..]));
        else if (tag.StartsWith("size=", StringComparison.Ordinal))
            sizes.Push(float.Parse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(1, 0, 0), ["green"] = new Color(0, 0.5f, 0), ["blue"] = new Color(0, 0, 1),
        ["white"] = Color.white, ["black"] = Color.black, ["yellow"] = new Color(1, 1, 0),
        ["orange"] = new Color(1, 0.65f, 0), ["grey"] = Color.gray, ["gray"] = Color.gray, ["lime"] = new Color(0, 1, 0),
    };

    internal static Color? ParseColor(string s)
    {
        s = s.Trim('"', '\'');
        if (Named.TryGetValue(s, out var named)) return named;
        if (!s.StartsWith('#')) return null;
        var hex = s[1..];
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}

/// <summary>Lines of styled runs, measured in UI units.</summary>
internal sealed class TextLayout
{
    internal sealed class Run
    {
        public string Text = "";
        public Color? Color;
        public float Size;
        public float X;
        public float Width;
        public float LineHeight;
    }

    internal sealed class Line
    {
        public readonly List<Run> Runs = new();
        public float Width;
        public float Height;
    }

    public readonly List<Line> Lines = new();
    public float Width;
    public float Height;

    public static TextLayout Build(List<TextSpan> spans, float fontSize, float lineSpacing, float maxWidth)
    {
        var layout = new TextLayout();
        var line = new Line();
        var wrapped = false; // the current line began at a wrap, not at the start or a newline
        var baseHeight = TextMetrics.LineHeight(fontSize) * lineSpacing;

        void EndLine()
        {
            // Spaces at the end of a wrapped line take no room.
            while (line.Runs.Count > 0 && line.Runs[^1].Text.Trim().Length == 0 && line.Runs.Count > 1) line.Runs.RemoveAt(line.Runs.Count - 1);
            line.Width = line.Runs.Count == 0 ? 0 : line.Runs[^1].X + line.Runs[^1].Width;
            if (line.Height <= 0) line.Height = baseHeight;
            layout.Lines.Add(line);
            line = new Line();
        }

        foreach (var span in spans)
        {
            var size = span.Size ?? fontSize;
            var lh = TextMetrics.LineHeight(size) * lineSpacing;
            foreach (var atom in Fitted(Atoms(span.Text), size, maxWidth))
            {
                if (atom == "\n") { if (line.Height <= 0) line.Height = lh; EndLine(); wrapped = false; continue; }
                var w = TextMetrics.Measure(atom, size).x;
                var x = line.Runs.Count == 0 ? 0 : line.Runs[^1].X + line.Runs[^1].Width;
                var isSpace = atom.Trim().Length == 0;
                if (x + w > maxWidth + 0.01f && line.Runs.Count > 0 && !isSpace)
                {
                    EndLine();
                    wrapped = true;
                    x = 0;
                }
                if (isSpace && line.Runs.Count == 0 && wrapped) continue; // no space at the start of a wrapped line
                line.Runs.Add(new Run { Text = atom, Color = span.Color, Size = size, X = x, Width = w, LineHeight = lh });
                line.Height = MathF.Max(line.Height, lh);
            }
        }
        EndLine(); // the last line (empty after a final newline, as it is shown)
        // Merge neighbouring runs of one style so each is drawn (and kerned) as one piece.
        foreach (var l in layout.Lines)
        {
            for (var i = l.Runs.Count - 1; i > 0; i--)
            {
                var a = l.Runs[i - 1]; var b = l.Runs[i];
                if (a.Size == b.Size && Nullable.Equals(a.Color, b.Color))
                {
                    a.Text += b.Text;
                    a.Width = b.X + b.Width - a.X;
                    l.Runs.RemoveAt(i);
                }
            }
        }
        layout.Width = layout.Lines.Count == 0 ? 0 : layout.Lines.Max(l => l.Width);
        layout.Height = layout.Lines.Sum(l => l.Height);
        return layout;
    }

    /// <summary>Pieces a line may break between: words of letters and digits, single spaces, single Chinese characters, newlines.</summary>
    /// <summary>The atoms, with a word wider than a whole line cut into its characters so it wraps anywhere.</summary>
    private static IEnumerable<string> Fitted(IEnumerable<string> atoms, float size, float maxWidth)
    {
        foreach (var atom in atoms)
        {
            if (atom.Length < 2 || float.IsInfinity(maxWidth) || TextMetrics.Measure(atom, size).x <= maxWidth + 0.01f)
            {
                yield return atom;
                continue;
            }
            var parts = System.Globalization.StringInfo.GetTextElementEnumerator(atom);
            while (parts.MoveNext()) yield return (string)parts.Current;
        }
    }

    private static IEnumerable<string> Atoms(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\r') { i++; continue; }
            if (c == '\n' || char.IsWhiteSpace(c) || IsBreakAnywhere(c)) { yield return c.ToString(); i++; continue; }
            var start = i;
            while (i < text.Length && text[i] != '\n' && !char.IsWhiteSpace(text[i]) && !IsBreakAnywhere(text[i])) i++;
            yield return text[start..i];
        }
    }

    /// <summary>Chinese, Japanese and Korean characters and their punctuation: a line may break before any of them.</summary>
    private static bool IsBreakAnywhere(char c) => c >= 0x2E80 && !char.IsSurrogate(c);
}
