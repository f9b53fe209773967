using System.Numerics;
using System.Runtime.InteropServices;
using Neatly.Engine.Core;
using Neatly.Engine.Painting.Internal;

namespace Neatly.Engine.Painting;

/// <summary>
/// Fills a paint mask with procedural dirt: soft-edged smudges from warped fractal noise, a thin
/// film and specks of dust, and ring stains. The dirt is laid out in world units over the
/// surface and sampled at texel centres, so the same seed gives the same dirt at any mask
/// resolution, and the same dirt on every run.
/// </summary>
public static class DirtGenerator
{
    private const float SpecksPerUnit = 60f;

    /// <summary>
    /// Replaces the mask's texels with dirt of <paramref name="style"/>, the mask spanning
    /// <paramref name="surfaceSize"/> world units (one unit each way when not given).
    /// </summary>
    public static void Generate(PaintMask mask, DirtStyle style, int seed, Vector2 surfaceSize = default)
    {
        ArgumentNullException.ThrowIfNull(mask);
        var texels = new uint[mask.Width * mask.Height];
        Fill(texels, mask.Width, mask.Height, style, seed, surfaceSize);
        mask.Load(MemoryMarshal.AsBytes(texels.AsSpan()));
    }

    /// <summary>
    /// Writes dirt of <paramref name="style"/> into <paramref name="texels"/> (packed RGBA, rows
    /// bottom to top, <paramref name="width"/> × <paramref name="height"/>). Rows are independent,
    /// so when the game waits for them (on its main thread) they are shared out over the cores;
    /// a background thread making them ahead of need does them itself and leaves the cores to
    /// the game. The result does not depend on how.
    /// </summary>
    internal static void Fill(uint[] texels, int width, int height, DirtStyle style, int seed, Vector2 surfaceSize)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (!(surfaceSize.X > 0f && surfaceSize.Y > 0f))
        {
            surfaceSize = Vector2.One;
        }

        var field = new Field(style, seed, surfaceSize, width, height);
        const int band = 16;
        var bands = (height + band - 1) / band;
        if (Thread.CurrentThread.IsBackground)
        {
            for (var y = 0; y < height; y++)
            {
                field.Row(texels.AsSpan(y * width, width), y);
            }
        }
        else
        {
            Parallel.For(0, bands, b =>
            {
                var end = Math.Min(height, (b + 1) * band);
                for (var y = b * band; y < end; y++)
                {
                    field.Row(texels.AsSpan(y * width, width), y);
                }
            });
        }

        AddStains(texels, width, height, style, seed, surfaceSize);
        Finish(texels, width, height, style, surfaceSize);
    }

    /// <summary>The smudges, film and specks of one dirt layer, sampled texel by texel.</summary>
    private readonly struct Field
    {
        private readonly ValueNoise smudges;
        private readonly ValueNoise warp;
        private readonly ValueNoise blotch;
        private readonly ValueNoise film;
        private readonly ValueNoise specks;
        private readonly DirtStyle style;
        private readonly Vector2 size;
        private readonly int width;
        private readonly int height;
        private readonly float freq;
        private readonly float threshold;
        private readonly float edge;
        private readonly Vector4 grime;
        private readonly Vector4 dark;
        private readonly Vector4 dust;

        public Field(DirtStyle style, int seed, Vector2 size, int width, int height)
        {
            this.style = style;
            this.size = size;
            this.width = width;
            this.height = height;
            smudges = new ValueNoise(seed);
            warp = new ValueNoise(seed ^ 0x51ED27);
            blotch = new ValueNoise(seed ^ 0x2C1B3C6D);
            film = new ValueNoise(seed ^ 0x297A2D39);
            specks = new ValueNoise(seed ^ 0x6B43A9B5);
            freq = MathF.Max(style.SmudgeFrequency, 1e-3f);

            // Fractal noise gathers around 0.5, so a threshold near it splits the surface about evenly.
            threshold = 0.5f + (0.5f - Math.Clamp(style.SmudgeCoverage, 0f, 1f)) * 0.5f;
            edge = 0.01f + Math.Clamp(style.Softness, 0f, 1f) * 0.15f;
            grime = style.Grime.ToVector4();
            dark = style.Dark.ToVector4();
            dust = style.Dust.ToVector4();
        }

        public void Row(Span<uint> row, int y)
        {
            var wy = (y + 0.5f) / height * size.Y;
            for (var x = 0; x < width; x++)
            {
                var wx = (x + 0.5f) / width * size.X;

                // Warping the sample point turns round noise blobs into smeared, uneven smudges.
                var ox = (warp.Fractal(wx * freq * 1.3f, wy * freq * 1.3f, 2) - 0.5f) * 1.2f;
                var oy = (warp.Fractal(wx * freq * 1.3f + 41.7f, wy * freq * 1.3f - 13.1f, 2) - 0.5f) * 1.2f;
                var s = smudges.Fractal(wx * freq + ox, wy * freq + oy, 5);
                var smudge = SmoothStep(threshold - edge, threshold + edge, s) * style.SmudgeOpacity
                    * (0.7f + 0.3f * blotch.Sample(wx * freq * 5f, wy * freq * 5f));
                var darkness = SmoothStep(threshold, threshold + 0.18f, s);
                var haze = style.DustFilm * (0.55f + 0.45f * film.Fractal(wx * freq * 0.8f, wy * freq * 0.8f, 2));
                var speck = Speck(specks, wx * SpecksPerUnit, wy * SpecksPerUnit, style.DustSpecks);

                var alpha = 1f - (1f - smudge) * (1f - haze) * (1f - speck);
                var weight = smudge + haze + speck;
                var color = weight > 0f
                    ? (Vector4.Lerp(grime, dark, darkness) * smudge + dust * (haze + speck)) / weight
                    : grime;
                row[x] = Pack(color, alpha);
            }
        }
    }

    /// <summary>
    /// Fades the dirt out towards the layer's borders over the style's edge width, and leaves out
    /// whatever is then too faint to be seen.
    /// </summary>
    private static void Finish(uint[] texels, int width, int height, DirtStyle style, Vector2 size)
    {
        var fade = MathF.Max(0f, style.EdgeFade);
        var least = Math.Clamp(style.LeastVisible, 0f, 1f);
        if (fade <= 0f && least <= 0f)
        {
            return;
        }

        for (var y = 0; y < height; y++)
        {
            var wy = (y + 0.5f) / height * size.Y;
            for (var x = 0; x < width; x++)
            {
                var k = y * width + x;
                var t = texels[k];
                var alpha = (t >> 24) / 255f;
                if (fade > 0f)
                {
                    alpha *= EdgeGain(new Vector2((x + 0.5f) / width * size.X, wy), size, fade);
                }

                texels[k] = alpha < least ? t & 0x00FFFFFFu : (t & 0x00FFFFFFu) | ((uint)MathF.Round(alpha * 255f) << 24);
            }
        }
    }

    /// <summary>
    /// How much of its dirt a layer of <paramref name="size"/> keeps at <paramref name="at"/> (world
    /// units from its corner) once faded towards its borders over <paramref name="fade"/> (above 0):
    /// none at a border, all a fade's width in. A layer smaller than two fade widths fades over half
    /// its size instead.
    /// </summary>
    public static float EdgeGain(Vector2 at, Vector2 size, float fade)
    {
        fade = MathF.Min(fade, MathF.Min(size.X, size.Y) * 0.5f);
        var edge = MathF.Min(MathF.Min(at.X, size.X - at.X), MathF.Min(at.Y, size.Y - at.Y));
        return SmoothStep(0f, fade, edge);
    }

    /// <summary>Rings with a dark, slightly wobbly rim and a faint fill, as a cup or a drip leaves.</summary>
    private static void AddStains(uint[] texels, int width, int height, DirtStyle style, int seed, Vector2 size)
    {
        var count = (int)MathF.Round(style.StainsPerUnitArea * size.X * size.Y);
        if (count <= 0 || style.StainRadius <= 0f)
        {
            return;
        }

        var wobble = new ValueNoise(seed ^ 0x1B873593);
        var dark = style.Dark.ToVector4();
        var perUnit = new Vector2(width / size.X, height / size.Y);
        for (var i = 0; i < count; i++)
        {
            var centre = new Vector2(Unit(seed, i, 0) * size.X, Unit(seed, i, 1) * size.Y);
            var radius = style.StainRadius * (0.6f + 0.8f * Unit(seed, i, 2));
            var strength = 0.35f + 0.35f * Unit(seed, i, 3);
            var reach = radius * 1.35f;
            var x0 = Math.Max(0, (int)((centre.X - reach) * perUnit.X));
            var x1 = Math.Min(width - 1, (int)((centre.X + reach) * perUnit.X));
            var y0 = Math.Max(0, (int)((centre.Y - reach) * perUnit.Y));
            var y1 = Math.Min(height - 1, (int)((centre.Y + reach) * perUnit.Y));
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var offset = new Vector2((x + 0.5f) / perUnit.X, (y + 0.5f) / perUnit.Y) - centre;
                    var angle = MathF.Atan2(offset.Y, offset.X);
                    var rim = radius * (1f + 0.14f * (wobble.Fractal(MathF.Cos(angle) * 1.8f + i * 7.3f, MathF.Sin(angle) * 1.8f, 2) - 0.5f) * 2f);
                    var d = offset.Length() / rim;
                    var ring = (d - 1f) / 0.1f;
                    var a = strength * (MathF.Exp(-ring * ring) + 0.22f * (1f - SmoothStep(0.85f, 1f, d)));
                    if (a <= 0.004f)
                    {
                        continue;
                    }

                    a = MathF.Min(a, 1f);
                    var k = y * width + x;
                    var under = Unpack(texels[k]);
                    var outAlpha = a + under.W * (1f - a);
                    var mixed = Vector4.Lerp(under, dark, a / outAlpha);
                    texels[k] = Pack(mixed, outAlpha);
                }
            }
        }
    }

    /// <summary>
    /// A round speck in some cells of a lattice: the cell's hash decides whether it has one, where
    /// and how big, and the speck stays inside its cell so only that cell needs looking at.
    /// </summary>
    private static float Speck(ValueNoise noise, float x, float y, float density)
    {
        var cx = (int)MathF.Floor(x);
        var cy = (int)MathF.Floor(y);
        if (noise.Lattice(cx, cy) >= Math.Clamp(density, 0f, 1f) * 0.35f)
        {
            return 0f;
        }

        var centre = new Vector2(cx + 0.35f + 0.3f * noise.Lattice(cx + 7919, cy), cy + 0.35f + 0.3f * noise.Lattice(cx, cy + 7919));
        var radius = 0.12f + 0.2f * noise.Lattice(cx - 7919, cy + 104729);
        var d = Vector2.Distance(new Vector2(x, y), centre);
        return (1f - SmoothStep(radius * 0.4f, radius, d)) * 0.8f;
    }

    private static float Unit(int seed, int index, int salt) =>
        ValueNoise.Hash((uint)seed * 0x85EBCA6Bu ^ (uint)index * 0xC2B2AE35u ^ (uint)salt * 0x27D4EB2Fu) / (float)uint.MaxValue;

    private static float SmoothStep(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static uint Pack(Vector4 color, float alpha) => new Color(color.X, color.Y, color.Z, alpha).ToRgba32();

    private static Vector4 Unpack(uint t) => new((t & 0xFF) / 255f, ((t >> 8) & 0xFF) / 255f, ((t >> 16) & 0xFF) / 255f, (t >> 24) / 255f);
}
