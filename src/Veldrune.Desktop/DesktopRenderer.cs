using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Veldrune.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Veldrune.Desktop;

/// <summary>
/// The engine's drawing calls over one SpriteBatch: sprites from texture files, filled rectangles, clipped areas and
/// text in the shipped font. All positions are screen pixels, top-left origin, y down. The pictures, the white of
/// rectangles and the font's glyphs share the pages of one <see cref="TextureAtlas"/>, so the batch seldom has to
/// switch textures, and what lies wholly outside the window or the clipped area is not handed to the batch at all.
/// </summary>
public sealed class DesktopRenderer : IRenderer, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureAtlas _atlas;
    private readonly FontSystem _fonts;
    private readonly Dictionary<int, DynamicSpriteFont> _fontsBySize = new();
    // A null entry is a texture that failed to load; it is reported once and then drawn as nothing.
    private readonly Dictionary<string, TextureAtlas.Entry?> _textures = new();
    // The flat-white shape of each texture, made on first use for outlines.
    private readonly Dictionary<string, TextureAtlas.Entry?> _silhouettes = new();
    private readonly Stack<XnaRectangle> _clips = new();
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly float _pixelHeightPerEm;
    private bool _drawing;
    // What can show: the window, or the innermost clipped area.
    private XnaRectangle _visible;

    /// <param name="fontPath">A single TrueType font (not a collection) with Chinese and Latin glyphs.</param>
    public DesktopRenderer(GraphicsDevice device, string fontPath)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        if (!File.Exists(fontPath)) throw new FileNotFoundException($"The game's font is missing: {fontPath}", fontPath);
        var fontData = File.ReadAllBytes(fontPath);
        _atlas = new TextureAtlas(device);
        _fonts = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            ExistingTexture = _atlas.GlyphPage,
            ExistingTextureUsedSpace = _atlas.GlyphSpace,
        });
        _fonts.AddFont(fontData);
        _pixelHeightPerEm = PixelHeightPerEm(fontData);
    }

    /// <summary>Starts a frame: no clip, an open batch.</summary>
    public void BeginFrame()
    {
        _clips.Clear();
        _visible = _device.Viewport.Bounds;
        Begin();
    }

    /// <summary>Ends the frame, flushing what is left; clips left open by the caller are dropped.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0) Debug.LogWarning($"{_clips.Count} clip area(s) were not closed this frame.");
        _clips.Clear();
        End();
    }

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0f, bool flipX = false)
        => Draw(TextureOf(sprite), source, dest, color, rotationDegrees, flipX);

    public void DrawSpriteSilhouette(Sprite sprite, Rect source, Rect dest, Color color, float rotationDegrees = 0f, bool flipX = false)
        => Draw(SilhouetteOf(sprite), source, dest, color, rotationDegrees, flipX);

    private void Draw(TextureAtlas.Entry? picture, Rect source, Rect dest, Color color, float rotationDegrees, bool flipX)
    {
        if (dest.width <= 0 || dest.height <= 0 || source.width <= 0 || source.height <= 0) return;
        if (picture is not { } p) return;
        if (rotationDegrees == 0 ? Hidden(dest.x, dest.y, dest.xMax, dest.yMax) : HiddenTurned(dest)) return;
        var src = new XnaRectangle((int)MathF.Round(source.x), (int)MathF.Round(source.y), (int)MathF.Round(source.width), (int)MathF.Round(source.height));
        if (src.Width <= 0 || src.Height <= 0) return;
        var texture = p.Texture;
        src.X += p.X;
        src.Y += p.Y;
        var centre = new XnaVector2(dest.x + dest.width / 2f, dest.y + dest.height / 2f);
        var origin = new XnaVector2(src.Width / 2f, src.Height / 2f);
        var scale = new XnaVector2(dest.width / src.Width, dest.height / src.Height);
        // The game's angles turn counter-clockwise; on a y-down screen that is a negative turn for the batch.
        var radians = -rotationDegrees * MathF.PI / 180f;
        _batch.Draw(texture, centre, src, Premultiplied(color), radians, origin, scale, flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    public void FillRect(Rect dest, Color color)
    {
        if (dest.width <= 0 || dest.height <= 0) return;
        if (Hidden(dest.x, dest.y, dest.xMax, dest.yMax)) return;
        var white = _atlas.White;
        _batch.Draw(white.Texture, new XnaVector2(dest.x, dest.y), new XnaRectangle(white.X, white.Y, 1, 1), Premultiplied(color), 0f,
            XnaVector2.Zero, new XnaVector2(dest.width, dest.height), SpriteEffects.None, 0f);
    }

    // Whether a rectangle (left, top, right, bottom) covers no pixel of what can show: such a quad draws nothing.
    private bool Hidden(float left, float top, float right, float bottom)
        => right <= _visible.Left || left >= _visible.Right || bottom <= _visible.Top || top >= _visible.Bottom;

    // The same for a rectangle turned about its middle: the circle round it is tested.
    private bool HiddenTurned(Rect dest)
    {
        var r = MathF.Sqrt(dest.width * dest.width + dest.height * dest.height) / 2f;
        var cx = dest.x + dest.width / 2f;
        var cy = dest.y + dest.height / 2f;
        return Hidden(cx - r, cy - r, cx + r, cy + r);
    }

    public void DrawText(string text, float fontSize, Vector2 position, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        FontOf(fontSize).DrawText(_batch, text, new XnaVector2(position.x, position.y), Premultiplied(color));
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        var font = FontOf(fontSize);
        // One line is always one line height tall, whatever its letters, so layouts do not jump with the text.
        if (string.IsNullOrEmpty(text)) return new Vector2(0, font.LineHeight);
        var size = font.MeasureString(text);
        return new Vector2(size.X, Math.Max(size.Y, font.LineHeight));
    }

    public void PushClip(Rect rect)
    {
        var parent = _clips.Count > 0 ? _clips.Peek() : _device.Viewport.Bounds;
        _clips.Push(ClipWithin(parent, rect));
        _visible = _clips.Peek();
        Flush();
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            Debug.LogWarning("A clip area was closed that was never opened.");
            return;
        }
        _clips.Pop();
        _visible = _clips.Count > 0 ? _clips.Peek() : _device.Viewport.Bounds;
        Flush();
    }

    /// <summary>True when the font has a real glyph (not a stand-in) for every character of the text.</summary>
    public bool HasGlyphs(string text, float fontSize)
    {
        var glyphs = FontOf(fontSize).GetGlyphs(text, XnaVector2.Zero);
        var letters = text.Where(c => !char.IsWhiteSpace(c)).ToList();
        var drawn = glyphs.Where(g => g.Codepoint > ' ').ToList();
        return drawn.Count == letters.Count
            && drawn.Zip(letters).All(p => p.First.Codepoint == p.Second && p.First.Bounds.Width > 0 && p.First.Bounds.Height > 0);
    }

    /// <summary>A clip rectangle in whole pixels: the part of <paramref name="rect"/> inside <paramref name="parent"/>, never negative.</summary>
    internal static XnaRectangle ClipWithin(XnaRectangle parent, Rect rect)
    {
        var left = Math.Max(parent.Left, (int)MathF.Floor(rect.x));
        var top = Math.Max(parent.Top, (int)MathF.Floor(rect.y));
        var right = Math.Min(parent.Right, (int)MathF.Ceiling(rect.x + rect.width));
        var bottom = Math.Min(parent.Bottom, (int)MathF.Ceiling(rect.y + rect.height));
        return new XnaRectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>The engine's straight-alpha colour as the premultiplied colour the batch blends with.</summary>
    internal static XnaColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));

        static int ToByte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }

    /// <summary>
    /// The text of a font size is as tall as the game's layouts expect: the size is the em (a Chinese character of
    /// size 24 is 24 pixels wide). The font library sizes by ascent plus descent instead, which is larger.
    /// </summary>
    private DynamicSpriteFont FontOf(float fontSize)
    {
        // Glyphs are rasterised per size; whole pixel sizes keep the atlas from filling with near-equal sizes.
        var em = Math.Clamp((int)MathF.Round(fontSize), 1, 512);
        if (!_fontsBySize.TryGetValue(em, out var font))
        {
            font = _fonts.GetFont(MathF.Round(em * _pixelHeightPerEm));
            _fontsBySize[em] = font;
        }
        return font;
    }

    private static float PixelHeightPerEm(byte[] fontData)
    {
        var info = StbTrueTypeSharp.StbTrueType.CreateFont(fontData, 0)
            ?? throw new InvalidDataException("The game's font is not a TrueType font.");
        var ratio = StbTrueTypeSharp.StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f)
            / StbTrueTypeSharp.StbTrueType.stbtt_ScaleForPixelHeight(info, 1f);
        return float.IsFinite(ratio) && ratio > 0 ? ratio : 1f;
    }

    private TextureAtlas.Entry? TextureOf(Sprite sprite)
    {
        var path = sprite.texturePath;
        // Runs of one picture (tiles, a panel's nine pieces) skip the look-up by name.
        if (ReferenceEquals(path, _lastPath)) return _lastEntry;
        var entry = Lookup(sprite);
        (_lastPath, _lastEntry) = (path, entry);
        return entry;
    }

    private string? _lastPath;
    private TextureAtlas.Entry? _lastEntry;

    private TextureAtlas.Entry? Lookup(Sprite sprite)
    {
        var path = sprite.texturePath;
        if (_textures.TryGetValue(path, out var cached)) return cached;
        TextureAtlas.Entry? entry = null;
        try
        {
            var (pixels, width, height) = ReadPixels(path);
            entry = _atlas.Add(pixels, width, height);
        }
        catch (Exception e)
        {
            Debug.LogError($"Cannot load the texture of sprite '{sprite.name}' from '{path}': {e.Message}");
        }
        _textures[path] = entry;
        return entry;
    }

    // White with the texture's own coverage (premultiplied): tinted, it draws the shape in the tint.
    private TextureAtlas.Entry? SilhouetteOf(Sprite sprite)
    {
        var path = sprite.texturePath;
        if (_silhouettes.TryGetValue(path, out var cached)) return cached;
        TextureAtlas.Entry? shape = null;
        if (TextureOf(sprite) != null)
        {
            var (pixels, width, height) = ReadPixels(path);
            for (var i = 0; i < pixels.Length; i++)
            {
                var a = pixels[i].A;
                pixels[i] = new XnaColor(a, a, a, a);
            }
            shape = _atlas.Add(pixels, width, height);
        }
        _silhouettes[path] = shape;
        return shape;
    }

    /// <summary>A picture file's pixels, premultiplied, row by row.</summary>
    private (XnaColor[] Pixels, int Width, int Height) ReadPixels(string path)
    {
        using var stream = File.OpenRead(path);
        using var texture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
        var pixels = new XnaColor[texture.Width * texture.Height];
        texture.GetData(pixels);
        return (pixels, texture.Width, texture.Height);
    }

    private void Flush()
    {
        if (!_drawing) return;
        End();
        Begin();
    }

    private void Begin()
    {
        if (_clips.Count > 0) _device.ScissorRectangle = _clips.Peek();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            _clips.Count > 0 ? _clipped : RasterizerState.CullNone);
        _drawing = true;
    }

    private void End()
    {
        if (!_drawing) return;
        _batch.End();
        _drawing = false;
    }

    public void Dispose()
    {
        _textures.Clear();
        _silhouettes.Clear();
        _fonts.Dispose();
        _atlas.Dispose();
        _batch.Dispose();
        _clipped.Dispose();
    }
}
