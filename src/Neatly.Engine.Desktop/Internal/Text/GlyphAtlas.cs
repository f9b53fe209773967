using Neatly.Engine.Glyphs.Internal;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Desktop.Internal.Text;

/// <summary>
/// Glyphs rasterised on demand at the exact whole-pixel size they are shown at, packed in rows
/// into one texture; each new glyph uploads only its own rectangle. Any codepoint a font holds
/// can be shown; one missing from the first font is taken from the next that has it.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int Padding = 1;

    private readonly List<IGlyphSource> sources;
    private readonly List<IGlyphSource> boldSources;
    private readonly Dictionary<(int Codepoint, int Size, bool Bold), GlyphInfo> glyphs = new();
    private byte[] scratch = new byte[64 * 64];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public GlyphAtlas(List<IGlyphSource> sources, List<IGlyphSource>? boldSources = null, int size = 1024)
    {
        this.sources = sources.Count > 0 ? sources : [new PixelGlyphSource()];

        // Without a bold face, bold text uses the regular one.
        this.boldSources = boldSources is { Count: > 0 } ? [.. boldSources, .. this.sources] : this.sources;
        Texture = NewTexture(size);
    }

    /// <summary>The atlas; coverage is in every channel.</summary>
    public Texture2D Texture { get; private set; }

    public IGlyphSource Primary => sources[0];

    /// <summary>Whether the text falls back to the built-in dot font.</summary>
    public bool IsFallback => sources[0] is PixelGlyphSource;

    /// <summary>Makes an atlas of the system's fonts (or the built-in dot font when it has none), logging which.</summary>
    public static GlyphAtlas FromSystem()
    {
        var sources = Load(FontLocator.Find(bold: false));
        var bold = sources.Count > 0 ? Load(FontLocator.Find(bold: true)) : [];

        if (sources.Count == 0)
        {
            Log.Warning("No TrueType font found on this system; text uses the built-in dot font.");
        }
        else
        {
            Log.Info($"Text font: {((TrueTypeGlyphSource)sources[0]).Path}.");
        }

        return new GlyphAtlas(sources, bold);
    }

    private static List<IGlyphSource> Load(List<string> paths)
    {
        var loaded = new List<IGlyphSource>();
        foreach (var path in paths)
        {
            if (TrueTypeGlyphSource.Load(path) is { } font)
            {
                loaded.Add(font);
            }

            if (loaded.Count == 3)
            {
                break;
            }
        }

        return loaded;
    }

    /// <summary>The font that draws <paramref name="codepoint"/>: the first that has it, else the first.</summary>
    public IGlyphSource SourceFor(int codepoint, bool bold = false)
    {
        var list = bold ? boldSources : sources;
        foreach (var s in list)
        {
            if (s.HasGlyph(codepoint))
            {
                return s;
            }
        }

        return list[0];
    }

    public GlyphInfo Get(int codepoint, int pixelSize, bool bold = false)
    {
        if (glyphs.TryGetValue((codepoint, pixelSize, bold), out var info))
        {
            return info;
        }

        var source = SourceFor(codepoint, bold);
        source.Rasterize(codepoint, pixelSize, ref scratch, out var w, out var h, out var ox, out var oy);
        var rect = Place(w, h);
        if (rect.Width < 0)
        {
            // Full: start a larger atlas; glyphs already drawn this frame keep working as they are re-added.
            glyphs.Clear();
            Texture = NewTexture(Math.Min(Texture.Width * 2, 4096));
            shelfX = shelfY = shelfHeight = 0;
            rect = Place(w, h);
            if (rect.Width < 0)
            {
                rect = default;
            }
        }

        Copy(w, h, rect);
        info = new GlyphInfo(rect, ox, oy, source);
        glyphs[(codepoint, pixelSize, bold)] = info;
        return info;
    }

    private RectInt Place(int w, int h)
    {
        if (w == 0 || h == 0)
        {
            return default;
        }

        var size = Texture.Width;
        if (shelfX + w + Padding > size)
        {
            shelfY += shelfHeight + Padding;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (shelfY + h + Padding > size || w + Padding > size)
        {
            return new RectInt(0, 0, -1, -1);
        }

        var rect = new RectInt(shelfX + Padding, shelfY + Padding, w, h);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        return rect;
    }

    private void Copy(int w, int h, RectInt rect)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        var pixels = Texture.Pixels;
        var stride = Texture.Width * 4;
        for (var row = 0; row < h; row++)
        {
            // The bitmap's top row goes to the rectangle's top (texture rows run upwards).
            var target = (rect.Y + h - 1 - row) * stride + rect.X * 4;
            for (var x = 0; x < w; x++)
            {
                var c = scratch[row * w + x];
                var i = target + x * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = c;
            }
        }

        Texture.Apply(rect);
    }

    private static Texture2D NewTexture(int size)
    {
        var t = new Texture2D(size, size, "Glyph atlas");
        t.Apply();
        return t;
    }
}
