using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Veldrune.Desktop;

/// <summary>
/// The game's pictures packed into a few large textures as they are first drawn, so a frame draws from one texture
/// instead of switching between dozens: each switch ends a batch, and every batch costs the driver a draw call.
/// Each picture sits with a one-pixel border copied from its own edge, so filtered sampling at its edges reads what
/// it read from a texture of its own (clamped to the edge). The first page keeps its lower part free for the font's
/// glyphs (<see cref="GlyphSpace"/>), so text draws from the same texture as the pictures around it.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>Pictures larger than this either way keep a texture of their own.</summary>
    public const int MaxPacked = 1024;
    /// <summary>Rows of the first page kept for pictures; the font packs its glyphs below them.</summary>
    public const int PictureRows = 1024;
    private const int Border = 1;

    /// <summary>Where a picture lies: its texture and its top-left pixel there.</summary>
    public readonly record struct Entry(Texture2D Texture, int X, int Y, int Width, int Height);

    private readonly GraphicsDevice _device;
    private readonly List<(Texture2D Texture, Skyline Space)> _pages = new();
    private readonly List<Texture2D> _own = new();

    public TextureAtlas(GraphicsDevice device)
    {
        _device = device;
        var first = NewPage(PictureRows);
        // A small block of white for filled rectangles; its middle pixel is what they draw.
        var white = first.Space.Place(3, 3) ?? throw new InvalidOperationException("the atlas page cannot hold a white block");
        var pixels = new XnaColor[9];
        Array.Fill(pixels, XnaColor.White);
        first.Texture.SetData(0, new XnaRectangle(white.X, white.Y, 3, 3), pixels, 0, 9);
        White = new Entry(first.Texture, white.X + 1, white.Y + 1, 1, 1);
    }

    /// <summary>One white pixel with white all round it.</summary>
    public Entry White { get; }

    /// <summary>The first page: the font's glyphs go into its free space below the pictures.</summary>
    public Texture2D GlyphPage => _pages[0].Texture;

    /// <summary>The part of <see cref="GlyphPage"/> already taken by pictures.</summary>
    public XnaRectangle GlyphSpace => new(0, 0, PageSize, PictureRows);

    /// <summary>Adds a picture (premultiplied pixels, row by row) and tells where it went.</summary>
    public Entry Add(XnaColor[] pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) throw new ArgumentException("the picture's pixels do not match its size");
        if (width > MaxPacked || height > MaxPacked)
        {
            var own = new Texture2D(_device, width, height);
            own.SetData(pixels, 0, width * height);
            _own.Add(own);
            return new Entry(own, 0, 0, width, height);
        }
        var w = width + 2 * Border;
        var h = height + 2 * Border;
        XnaRectangle? spot = null;
        Texture2D? texture = null;
        foreach (var p in _pages)
        {
            spot = p.Space.Place(w, h);
            if (spot != null) { texture = p.Texture; break; }
        }
        if (texture == null)
        {
            var page = NewPage(PageSize);
            texture = page.Texture;
            spot = page.Space.Place(w, h) ?? throw new InvalidOperationException("a new atlas page cannot hold the picture");
        }
        var at = spot!.Value;
        texture.SetData(0, at, Bordered(pixels, width, height), 0, w * h);
        return new Entry(texture, at.X + Border, at.Y + Border, width, height);
    }

    /// <summary>The picture with its edge pixels repeated once all round.</summary>
    internal static XnaColor[] Bordered(XnaColor[] pixels, int width, int height)
    {
        var w = width + 2 * Border;
        var h = height + 2 * Border;
        var result = new XnaColor[w * h];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Border, 0, height - 1);
            for (var x = 0; x < w; x++)
                result[y * w + x] = pixels[sy * width + Math.Clamp(x - Border, 0, width - 1)];
        }
        return result;
    }

    private (Texture2D Texture, Skyline Space) NewPage(int rows)
    {
        var texture = new Texture2D(_device, PageSize, PageSize);
        // Cleared, so nothing undefined lies between the pictures and the glyphs.
        texture.SetData(new XnaColor[PageSize * PageSize]);
        var page = (texture, new Skyline(PageSize, rows));
        _pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (var p in _pages) p.Texture.Dispose();
        _pages.Clear();
        foreach (var t in _own) t.Dispose();
        _own.Clear();
    }

    /// <summary>
    /// The free space of a page, packed by its skyline: the height reached in each run of columns, a new picture
    /// going where it rests highest on the page (then leftmost).
    /// </summary>
    internal sealed class Skyline
    {
        private readonly List<(int X, int Width, int Top)> _runs = new();
        private readonly int _width, _rows;

        public Skyline(int width, int rows)
        {
            _width = width;
            _rows = rows;
            _runs.Add((0, width, 0));
        }

        /// <summary>A free spot of that size, now taken; null when none is left.</summary>
        public XnaRectangle? Place(int width, int height)
        {
            var best = -1;
            var bestTop = int.MaxValue;
            for (var i = 0; i < _runs.Count; i++)
            {
                var top = RestingTop(i, width);
                if (top < 0 || top + height > _rows) continue;
                if (top < bestTop) { best = i; bestTop = top; }
            }
            if (best < 0) return null;
            var x = _runs[best].X;
            var end = x + width;
            // The runs under the picture go, what sticks out past its right edge stays, and a new run lies on top.
            var i2 = best;
            while (i2 < _runs.Count && _runs[i2].X < end)
            {
                var run = _runs[i2];
                var runEnd = run.X + run.Width;
                _runs.RemoveAt(i2);
                if (runEnd > end) { _runs.Insert(i2, (end, runEnd - end, run.Top)); break; }
            }
            _runs.Insert(best, (x, width, bestTop + height));
            for (var i = _runs.Count - 1; i > 0; i--)
            {
                if (_runs[i].Top != _runs[i - 1].Top) continue;
                _runs[i - 1] = (_runs[i - 1].X, _runs[i - 1].Width + _runs[i].Width, _runs[i].Top);
                _runs.RemoveAt(i);
            }
            return new XnaRectangle(x, bestTop, width, height);
        }

        // The top a picture of this width would rest on from run i, or -1 when it would run past the right edge.
        private int RestingTop(int i, int width)
        {
            var x = _runs[i].X;
            if (x + width > _width) return -1;
            var top = 0;
            for (var j = i; j < _runs.Count && _runs[j].X < x + width; j++) top = Math.Max(top, _runs[j].Top);
            return top;
        }
    }
}
