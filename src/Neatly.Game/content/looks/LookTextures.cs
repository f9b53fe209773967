using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;

namespace Neatly.Game.content.looks;

/// <summary>
/// The room's textures, painted in code: each floor, wall and desk texture covers its whole
/// surface once, so the soft shade where a floor meets a wall (the light the corner does not
/// get) is painted into it, together with the pattern.
/// </summary>
internal static class LookTextures
{
    /// <summary>A round falloff, dark in the middle, for the contact shadows under things.</summary>
    public static Texture2D SoftShadow() => ArtCache.Get("soft shadow", PaintSoftShadow);

    private static Texture2D PaintSoftShadow()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "soft shadow");
        Paint(t, (u, v) =>
        {
            var d = MathF.Sqrt(Sq(u * 2f - 1f) + Sq(v * 2f - 1f));
            var a = Math.Clamp(1f - d, 0f, 1f);
            return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
        return t;
    }

    /// <summary>The floor of <paramref name="size"/> (x by z) in <paramref name="style"/>; v runs from the front (0) to the back wall (1).</summary>
    public static Texture2D Floor(LookPalette p, string style, Vector2 size) =>
        Cached(("floor", p, style, size, false, false), () => PaintFloor(p, style, size));

    /// <summary>A wall of <paramref name="size"/> (width by height) in <paramref name="style"/>, shaded at the floor and at its two ends.</summary>
    public static Texture2D Wall(LookPalette p, string style, Vector2 size, bool shadeLeft, bool shadeRight) =>
        Cached(("wall", p, style, size, shadeLeft, shadeRight), () => PaintWall(p, style, size, shadeLeft, shadeRight));

    /// <summary>A desk top of <paramref name="size"/>, lighter in the middle where the lamp falls.</summary>
    public static Texture2D Desk(LookPalette p, string style, Vector2 size) =>
        Cached(("desk", p, style, size, false, false), () => PaintDesk(p, style, size));

    /// <summary>
    /// Looks are shared between levels and never change once painted, so each is painted once per
    /// run: replaying a level or loading another of the same setting skips the painting.
    /// </summary>
    // Walls and floors are seen far off and in the half-size photos, where fine stripes would band.
    private static Texture2D Cached((string, LookPalette, string, Vector2, bool, bool) key, Func<Texture2D> paint) => ArtCache.Get(key, () =>
    {
        var texture = paint();
        texture.Mipmaps = true;
        return texture;
    });

    private static Texture2D PaintFloor(LookPalette p, string style, Vector2 size)
    {
        var t = new Texture2D(512, 512, $"floor {style}");
        Paint(t, (u, v) =>
        {
            var x = u * size.X;
            var z = (1f - v) * size.Y;
            var c = style switch
            {
                "planks" => Planks(p.Floor, p.FloorAccent, x, z, 0.22f, 1.3f),
                "boards" => Planks(p.Floor, p.FloorAccent, x, z, 0.34f, 2.2f),
                "herringbone" => Herringbone(p.Floor, p.FloorAccent, x, z),
                "tiles" => Checker(p.Floor, p.FloorAccent, x, z, 0.42f),
                "carpet" => Speckle(p.Floor, p.FloorAccent, x, z, 0.12f),
                "concrete" => Speckle(p.Floor, Color.Lerp(p.Floor, p.Dark, 0.25f), x, z, 0.05f),
                "mats" => Mats(p, x, z),
                "terrazzo" => Terrazzo(p, x, z),
                "flagstones" => Flagstones(p, x, z),
                _ => throw new ArgumentException($"There is no floor \"{style}\".", nameof(style)),
            };

            // The corners along the back and side walls get less light.
            var wallDistance = MathF.Min(MathF.Min(x, size.X - x), z);
            var shade = 1f - 0.22f * MathF.Exp(-wallDistance / 0.28f);
            return Scale(c, shade);
        });
        return t;
    }

    private static Texture2D PaintWall(LookPalette p, string style, Vector2 size, bool shadeLeft, bool shadeRight)
    {
        var t = new Texture2D(512, 384, $"wall {style}");
        Paint(t, (u, v) =>
        {
            var x = u * size.X;
            var y = v * size.Y;
            var c = style switch
            {
                "stripes" => ((int)MathF.Floor(x / 0.18f) & 1) == 0 ? p.Wall : Color.Lerp(p.Wall, p.WallAccent, 0.32f),
                "panels" => y < 1.05f ? Panels(p, x, y) : p.Wall,
                "tiles" => Subway(p.Wall, Color.Lerp(p.Wall, p.Dark, 0.18f), x, y),
                "brick" => Brick(p, x, y),
                "planks" => VerticalBoards(p.Wall, Color.Lerp(p.Wall, p.Dark, 0.2f), x),
                "plain" => Color.Lerp(p.Wall, p.Light, 0.15f * (1f - v)),
                "dots" => Dots(p, x, y),
                "trellis" => Trellis(p, x, y),
                _ => throw new ArgumentException($"There are no walls \"{style}\".", nameof(style)),
            };

            var shade = 1f - 0.2f * MathF.Exp(-y / 0.22f);
            if (shadeLeft)
            {
                shade -= 0.14f * MathF.Exp(-x / 0.25f);
            }

            if (shadeRight)
            {
                shade -= 0.14f * MathF.Exp(-(size.X - x) / 0.25f);
            }

            // A little light falls from above, so the top of the wall is the brightest.
            shade += 0.04f * v;
            return Scale(c, shade);
        });
        return t;
    }

    /// <summary>A desk top of <paramref name="size"/>, lighter in the middle where the lamp falls.</summary>
    private static Texture2D PaintDesk(LookPalette p, string style, Vector2 size)
    {
        // As many texels a unit across as down, however wide the desk is.
        var t = new Texture2D(Math.Max(512, (int)(512 * size.X / size.Y)), 512, $"desk {style}");
        Paint(t, (u, v) =>
        {
            var x = u * size.X;
            var z = v * size.Y;
            var c = style switch
            {
                "wood" => Planks(Color.Lerp(p.Wood, p.Light, 0.25f), p.Wood, z, x, 0.55f, 6f),
                "marble" => Marble(p.Light, Color.Lerp(p.Light, p.Dark, 0.3f), x, z),
                "bamboo" => Planks(Color.FromHex("#D8BE8A"), Color.FromHex("#BE9E66"), x, z, 0.3f, 30f),
                "linen" => Speckle(Color.Lerp(p.Fabric, p.Wood, 0.4f), p.Wood, x, z, 0.1f),
                _ => throw new ArgumentException($"There is no desk \"{style}\".", nameof(style)),
            };
            // A soft pool of light around the phone, measured in units so a wider desk only adds
            // more of the dimmer rim at its sides instead of stretching the pool.
            var d = MathF.Sqrt(Sq((u - 0.5f) * size.X / 16f) + Sq((v - 0.55f) * size.Y / 18f));
            return Scale(c, MathF.Max(0.84f, 1.06f - 0.32f * d * d * 2.2f));
        });
        return t;
    }

    /// <summary>The sky through a window: a soft gradient with a pale haze at the bottom.</summary>
    public static Texture2D Sky(Color top, Color bottom) => ArtCache.Get(("sky", top, bottom), () => PaintSky(top, bottom));

    private static Texture2D PaintSky(Color top, Color bottom)
    {
        var t = new Texture2D(32, 64, "sky");
        Paint(t, (u, v) => Color.Lerp(bottom, top, MathF.Pow(v, 0.8f)));
        return t;
    }

    /// <summary>A picture for a frame: a few soft blobs of the palette's colours on a pale ground.</summary>
    public static Texture2D Art(LookPalette p, int seed) => ArtCache.Get(("art", p, seed), () => PaintArt(p, seed));

    private static Texture2D PaintArt(LookPalette p, int seed)
    {
        var t = new Texture2D(96, 96, "art");
        var colors = new[] { p.Accent, p.Soft, p.Fabric, p.WallAccent };
        var rnd = new Random(seed);
        var blobs = new (Vector2 At, float R, Color C)[4];
        for (var i = 0; i < blobs.Length; i++)
        {
            blobs[i] = (new Vector2(0.2f + (float)rnd.NextDouble() * 0.6f, 0.2f + (float)rnd.NextDouble() * 0.6f), 0.16f + (float)rnd.NextDouble() * 0.16f, colors[(i + seed) % colors.Length]);
        }

        Paint(t, (u, v) =>
        {
            var c = Color.Lerp(p.Light, p.Wall, 0.3f);
            foreach (var (at, r, col) in blobs)
            {
                var d = Vector2.Distance(new Vector2(u, v), at);
                c = Color.Lerp(c, col, Math.Clamp((r - d) / 0.015f, 0f, 1f));
            }

            return c;
        });
        return t;
    }

    private static Color Planks(Color a, Color b, float x, float z, float width, float length)
    {
        var row = (int)MathF.Floor(x / width);
        var offset = Hash(row, 7) * length;
        var along = z + offset;
        var plank = (int)MathF.Floor(along / length);
        var tone = Hash(row, plank);
        var c = Color.Lerp(a, b, 0.15f + tone * 0.5f);
        var grain = 0.04f * MathF.Sin(along * 9f + row * 3f + MathF.Sin(along * 2.3f + tone * 6f) * 2f);
        c = Scale(c, 1f + grain);
        var fx = x / width - row;
        var fz = along / length - plank;
        if (fx < 0.03f || fx > 0.97f || fz < 0.008f)
        {
            c = Scale(c, 0.78f);
        }

        return c;
    }

    private static Color Herringbone(Color a, Color b, float x, float z)
    {
        const float w = 0.12f;
        var k = (int)MathF.Floor((x + z) / (w * 4f));
        var local = x - z;
        var band = (int)MathF.Floor(local / (w * 2f));
        var tone = Hash(k, band);
        var c = Color.Lerp(a, b, 0.1f + tone * 0.55f);
        var edge = (x + z) / (w * 4f) - k;
        return edge < 0.03f || (local / (w * 2f) - band) < 0.04f ? Scale(c, 0.8f) : c;
    }

    private static Color Checker(Color a, Color b, float x, float z, float size)
    {
        var i = (int)MathF.Floor(x / size);
        var j = (int)MathF.Floor(z / size);
        var c = ((i + j) & 1) == 0 ? a : b;
        var fx = x / size - i;
        var fz = z / size - j;
        return fx < 0.02f || fz < 0.02f ? Color.Lerp(c, Color.FromHex("#D8CDBF"), 0.6f) : Scale(c, 1f + 0.03f * (Hash(i, j) - 0.5f));
    }

    private static Color Speckle(Color a, Color b, float x, float z, float amount)
    {
        var n = Noise(x * 14f, z * 14f) * 0.6f + Noise(x * 40f, z * 40f) * 0.4f;
        return Color.Lerp(a, b, n * amount * 4f);
    }

    private static Color Marble(Color a, Color b, float x, float z)
    {
        var vein = MathF.Abs(MathF.Sin(x * 2.2f + z * 1.3f + Noise(x * 1.5f, z * 1.5f) * 5f));
        return Color.Lerp(a, b, MathF.Pow(1f - vein, 10f) * 0.6f + Noise(x * 6f, z * 6f) * 0.06f);
    }

    private static Color Panels(LookPalette p, float x, float y)
    {
        var panel = Color.Lerp(p.WallAccent, p.Light, 0.35f);
        if (y > 0.98f)
        {
            return Scale(panel, 1.08f);
        }

        var fx = x / 0.6f - MathF.Floor(x / 0.6f);
        var inset = fx > 0.1f && fx < 0.9f && y > 0.18f && y < 0.86f;
        return inset ? Scale(panel, 0.95f) : panel;
    }

    private static Color Subway(Color a, Color grout, float x, float y)
    {
        const float w = 0.3f;
        const float h = 0.15f;
        var row = (int)MathF.Floor(y / h);
        var shifted = x + (row & 1) * w * 0.5f;
        var fx = shifted / w - MathF.Floor(shifted / w);
        var fy = y / h - row;
        return fx < 0.03f || fy < 0.06f ? grout : Scale(a, 1f + 0.03f * (Hash(row, (int)(shifted / w)) - 0.5f));
    }

    private static Color Brick(LookPalette p, float x, float y)
    {
        const float w = 0.36f;
        const float h = 0.14f;
        var row = (int)MathF.Floor(y / h);
        var shifted = x + (row & 1) * w * 0.5f;
        var col = (int)MathF.Floor(shifted / w);
        var fx = shifted / w - col;
        var fy = y / h - row;
        var brick = Color.Lerp(p.WallAccent, p.Wall, 0.25f + Hash(row, col) * 0.35f);
        return fx < 0.035f || fy < 0.08f ? Color.Lerp(p.Light, p.Wall, 0.5f) : brick;
    }

    // Foam play mats: squares in four colours whose edges interlock in round tabs.
    private static Color Mats(LookPalette p, float x, float z)
    {
        const float size = 0.55f;
        var i = (int)MathF.Floor(x / size);
        var j = (int)MathF.Floor(z / size);
        var fx = x / size - i;
        var fz = z / size - j;

        // A tab of the neighbour reaches into this square at the middle of each edge.
        var owner = (i, j);
        if (Sq(fx - 0.5f) + Sq(fz - 0.08f) < 0.012f)
        {
            owner = (i, j - 1);
        }
        else if (Sq(fx - 0.08f) + Sq(fz - 0.5f) < 0.012f)
        {
            owner = (i - 1, j);
        }

        Color[] colors = [p.Floor, p.FloorAccent, Color.Lerp(p.Soft, p.Light, 0.1f), Color.Lerp(p.Fabric, p.Light, 0.25f)];
        var c = colors[(int)(Hash(owner.Item1, owner.Item2 * 3 + 1) * 3.999f)];
        var seam = fx < 0.012f || fz < 0.012f;
        return seam ? Scale(c, 0.82f) : Scale(c, 1f + 0.04f * (Noise(x * 30f, z * 30f) - 0.5f));
    }

    private static Color Terrazzo(LookPalette p, float x, float z)
    {
        var c = Color.Lerp(p.Floor, p.Light, 0.2f * Noise(x * 3f, z * 3f));
        Color[] chips = [p.FloorAccent, p.WallAccent, Color.Lerp(p.Dark, p.Floor, 0.4f), p.Accent];
        const float cell = 0.07f;
        var i = (int)MathF.Floor(x / cell);
        var j = (int)MathF.Floor(z / cell);
        var cx = (i + 0.2f + Hash(i, j) * 0.6f) * cell;
        var cz = (j + 0.2f + Hash(j, i + 5) * 0.6f) * cell;
        var r = cell * (0.12f + 0.22f * Hash(i + 9, j));
        // Soft, sparse chips: a busy floor would hide the garbage lying on it.
        return Sq(x - cx) + Sq(z - cz) < r * r && Hash(i * 7, j + 3) > 0.62f ? Color.Lerp(chips[(int)(Hash(i + 2, j + 11) * 3.999f)], c, 0.45f) : c;
    }

    // Stone slabs laid in rows of one depth, each row cut into slabs of uneven width.
    private static Color Flagstones(LookPalette p, float x, float z)
    {
        const float rowDepth = 0.5f;
        var row = (int)MathF.Floor(z / rowDepth);
        var start = -Hash(row, 3) * 0.6f;
        var slab = 0;
        var left = start;
        var width = 0.45f + Hash(row, 0) * 0.45f;
        while (left + width < x)
        {
            left += width;
            slab++;
            width = 0.45f + Hash(row, slab) * 0.45f;
        }

        var tone = Hash(row + 17, slab);
        var c = Color.Lerp(p.Floor, p.FloorAccent, tone * 0.8f);
        c = Scale(c, 1f + 0.08f * (Noise(x * 9f, z * 9f) - 0.5f));
        var fz = z / rowDepth - row;
        var gap = x - left < 0.02f || fz < 0.04f;
        return gap ? Color.Lerp(p.Dark, p.Floor, 0.45f) : c;
    }

    private static Color Dots(LookPalette p, float x, float y)
    {
        const float step = 0.24f;
        var row = (int)MathF.Floor(y / step);
        var shifted = x + (row & 1) * step * 0.5f;
        var fx = shifted / step - MathF.Floor(shifted / step) - 0.5f;
        var fy = y / step - row - 0.5f;
        return Sq(fx) + Sq(fy) < 0.035f ? Color.Lerp(p.WallAccent, p.Light, 0.3f) : p.Wall;
    }

    private static Color Trellis(LookPalette p, float x, float y)
    {
        const float step = 0.3f;
        var a = (x + y) / step;
        var b = (x - y) / step;
        var fa = a - MathF.Floor(a);
        var fb = b - MathF.Floor(b);
        var line = MathF.Min(MathF.Min(fa, 1f - fa), MathF.Min(fb, 1f - fb));
        var crossing = MathF.Min(fa, 1f - fa) + MathF.Min(fb, 1f - fb);
        var gold = Color.Lerp(p.Accent, p.Wall, 0.45f);
        return crossing < 0.12f ? gold : line < 0.025f ? Color.Lerp(p.Wall, p.Light, 0.22f) : Scale(p.Wall, 1f + 0.03f * (Noise(x * 8f, y * 8f) - 0.5f));
    }

    private static Color VerticalBoards(Color a, Color line, float x)
    {
        var fx = x / 0.22f - MathF.Floor(x / 0.22f);
        return fx < 0.04f ? line : a;
    }

    /// <remarks>
    /// Every texel depends only on its own coordinates, so when a load waits for them (on the main
    /// thread) rows are painted in parallel; the worker that paints ahead of need paints them
    /// itself and leaves the cores to the game.
    /// </remarks>
    private static void Paint(Texture2D t, Func<float, float, Color> shade)
    {
        var height = t.Height;
        if (Thread.CurrentThread.IsBackground)
        {
            for (var y = 0; y < height; y++)
            {
                PaintRow(t, shade, y);
            }
        }
        else
        {
            Parallel.For(0, height, y => PaintRow(t, shade, y));
        }

        t.Apply();
    }

    private static void PaintRow(Texture2D t, Func<float, float, Color> shade, int y)
    {
        var width = t.Width;
        var pixels = t.Pixels;
        var v = (y + 0.5f) / t.Height;
        for (var x = 0; x < width; x++)
        {
            var c = shade((x + 0.5f) / width, v);
            var i = (y * width + x) * 4;
            pixels[i] = ToByte(c.R);
            pixels[i + 1] = ToByte(c.G);
            pixels[i + 2] = ToByte(c.B);
            pixels[i + 3] = ToByte(c.A);
        }
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static float Sq(float f) => f * f;

    private static float Hash(int a, int b)
    {
        var h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Noise(float x, float y)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var d = Hash(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
