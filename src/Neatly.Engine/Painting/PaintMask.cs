using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Neatly.Engine.Core;
using Neatly.Engine.Painting.Internal;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Painting;

/// <summary>
/// A paint layer of W × H RGBA texels (the dirt over a surface: colour in RGB, amount in alpha),
/// with the counters that watch it. Texel (0, 0) is the bottom-left corner and rows go up, as
/// texture coordinates do. Every change goes through the mask, which moves the counters by the
/// change of exactly the texels it touched (so a brush dab costs the brush's area, not the
/// mask's) and grows the dirty rectangle that a renderer uploads.
/// </summary>
public sealed class PaintMask
{
    private readonly uint[] texels;
    private readonly List<ColorCounter> colorCounters = [];

    // The brush walks an array: a list's enumerator costs more than the count it updates.
    private ColorCounter[] counterArray = [];
    private readonly BrushFalloff falloff = new();
    private RectInt dirty;

    /// <summary>A mask of <paramref name="width"/> × <paramref name="height"/> transparent black texels.</summary>
    public PaintMask(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A paint mask needs a positive size, not {width}×{height}.");
        }

        Width = width;
        Height = height;
        texels = new uint[width * height];
        Channels = new ChannelCounter((long)width * height);
        dirty = Bounds;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The whole mask as a rectangle.</summary>
    public RectInt Bounds => new(0, 0, Width, Height);

    /// <summary>The texels, 4 bytes (R, G, B, A) each, rows bottom to top: the layout of an RGBA8 texture.</summary>
    public ReadOnlySpan<byte> Pixels => MemoryMarshal.AsBytes(texels.AsSpan());

    /// <summary>The channel counter of this mask (ratio of alpha over all texels).</summary>
    public ChannelCounter Channels { get; }

    /// <summary>The colour counters watching this mask, in the order they were added.</summary>
    public IReadOnlyList<ColorCounter> ColorCounters => colorCounters;

    /// <summary>The rectangle changed since the renderer last took it.</summary>
    public RectInt DirtyRect => dirty;

    /// <summary>Grows on every change, so a reader can tell its copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Starts counting one colour; the count is complete at once.</summary>
    public ColorCounter AddColorCounter(Color color, float tolerance = 0.02f)
    {
        var counter = new ColorCounter(color, tolerance, texels.LongLength);
        counter.Set(CountColor(counter));
        colorCounters.Add(counter);
        counterArray = [.. colorCounters];
        return counter;
    }

    /// <summary>Stops updating a colour counter (it keeps its last count).</summary>
    public bool RemoveColorCounter(ColorCounter counter)
    {
        var removed = colorCounters.Remove(counter);
        counterArray = [.. colorCounters];
        return removed;
    }

    /// <summary>Stops every colour counter (a mask taken back for reuse starts with none).</summary>
    internal void RemoveColorCounters()
    {
        colorCounters.Clear();
        counterArray = [];
    }

    /// <summary>The point of texture coordinate <paramref name="uv"/> in texel units.</summary>
    public Vector2 UvToTexel(Vector2 uv) => new(uv.X * Width, uv.Y * Height);

    public Color GetTexel(int x, int y)
    {
        var t = texels[Offset(x, y)];
        return Color.FromBytes((byte)t, (byte)(t >> 8), (byte)(t >> 16), (byte)(t >> 24));
    }

    public void SetTexel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        var before = texels[i];
        var after = color.ToRgba32();
        texels[i] = after;
        Channels.Add((long)(after >> 24) - (before >> 24));
        foreach (var counter in colorCounters)
        {
            counter.Change(before, after);
        }

        MarkDirty(new RectInt(x, y, 1, 1));
    }

    /// <summary>Sets every texel to one colour.</summary>
    public void Fill(Color color)
    {
        texels.AsSpan().Fill(color.ToRgba32());
        Recount();
        MarkDirty(Bounds);
    }

    /// <summary>Replaces every texel with RGBA bytes laid out as <see cref="Pixels"/>.</summary>
    public void Load(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != texels.Length * 4)
        {
            throw new ArgumentException($"Expected {texels.Length * 4} bytes for a {Width}×{Height} mask, got {rgba.Length}.", nameof(rgba));
        }

        rgba.CopyTo(MemoryMarshal.AsBytes(texels.AsSpan()));
        Recount();
        MarkDirty(Bounds);
    }

    /// <summary>
    /// Erases the paint wherever no triangle of the mesh maps (texture coordinates
    /// <paramref name="uvs"/>, three <paramref name="indices"/> a triangle): no brush on the
    /// surface can reach those texels, and paint left there would keep the surface from ever
    /// counting as clean.
    /// </summary>
    public void ClearUnmapped(ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        ClearUnmapped(texels, Width, Height, uvs, indices);
        Recount();
        MarkDirty(Bounds);
    }

    /// <summary>Clears the alpha of packed texels that no triangle of the layout maps onto.</summary>
    internal static void ClearUnmapped(uint[] texels, int width, int height, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        var covered = UvCoverage.Build(uvs, indices, width, height, margin: 2);
        for (var i = 0; i < texels.Length; i++)
        {
            if (!covered[i])
            {
                texels[i] &= 0x00FFFFFFu;
            }
        }
    }

    /// <summary>Replaces every texel with packed ones (as <see cref="Pixels"/> holds them), counted afresh.</summary>
    internal void Load(ReadOnlySpan<uint> packed)
    {
        packed.CopyTo(texels);
        Recount();
        MarkDirty(Bounds);
    }

    /// <summary>Erases alpha in a soft round dab at a point in texel units, with radii in texels along x and y.</summary>
    public void Erase(Vector2 center, Vector2 radius, float hardness) => EraseLine(center, center, radius, hardness);

    /// <summary>
    /// Erases alpha along the segment from <paramref name="from"/> to <paramref name="to"/> (texel
    /// units) as if the dab had been dragged along it: the result equals dabs packed infinitely
    /// close, so a fast stroke leaves no gaps and no scalloped edges.
    /// </summary>
    public void EraseLine(Vector2 from, Vector2 to, Vector2 radius, float hardness)
    {
        var op = default(EraseOp);
        Sweep(ref op, from, to, radius, hardness);
    }

    /// <summary>Paints a colour along a segment with the same soft brush (alpha included).</summary>
    public void PaintLine(Vector2 from, Vector2 to, Vector2 radius, float hardness, Color color)
    {
        var op = new PaintOp(color.ToRgba32());
        Sweep(ref op, from, to, radius, hardness);
    }

    /// <summary>Takes the changed rectangle for upload; the mask then counts as uploaded.</summary>
    public RectInt TakeDirtyRect()
    {
        var r = dirty;
        dirty = default;
        return r;
    }

    /// <summary>
    /// Counts every texel again from scratch. The counters never need it (they are kept exact);
    /// it is the reference the incremental counts are checked against.
    /// </summary>
    public void Recount()
    {
        Channels.Set(SumAlpha(texels));
        foreach (var counter in colorCounters)
        {
            counter.Set(CountColor(counter));
        }
    }

    /// <summary>The sum of the alpha bytes of <paramref name="pixels"/> (packed RGBA texels).</summary>
    private static long SumAlpha(ReadOnlySpan<uint> pixels)
    {
        long sum = 0;
        foreach (var t in pixels)
        {
            sum += t >> 24;
        }

        return sum;
    }

    private long CountColor(ColorCounter counter)
    {
        long solid = 0;
        foreach (var t in texels)
        {
            if (counter.Matches(t))
            {
                solid++;
            }
        }

        return solid;
    }

    // Fully optimised from the first call: a level's first strokes should not run a slow tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sweep<TOp>(ref TOp op, Vector2 from, Vector2 to, Vector2 radius, float hardness)
        where TOp : struct, ITexelOp
    {
        if (!(radius.X > 0f && radius.Y > 0f) || !float.IsFinite(from.X + from.Y + to.X + to.Y + radius.X + radius.Y))
        {
            return;
        }

        var table = falloff.For(hardness);

        // In units of the radius the brush is a circle of radius 1 and the stroke a capsule.
        var inv = new Vector2(1f / radius.X, 1f / radius.Y);
        var a = from * inv;
        var ab = to * inv - a;
        var abLengthSq = ab.LengthSquared();
        var invAbLengthSq = abLengthSq > 1e-12f ? 1f / abLengthSq : 0f;

        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(from.Y, to.Y) - radius.Y));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + radius.Y));
        int changedX0 = int.MaxValue, changedX1 = -1, changedY0 = int.MaxValue, changedY1 = -1;
        long alphaDelta = 0;
        // Along a row the distance to the stroke's centre line is, piece by piece, the distance to
        // the first end, to the band between the ends, or to the last end: each of the form
        // (alpha + beta·x)² + gamma, so a texel costs a multiply-add and no square root.
        var length = MathF.Sqrt(abLengthSq);
        var normal = length > 1e-6f ? new Vector2(-ab.Y, ab.X) / length : Vector2.Zero;
        var b = a + ab;
        var half = 0.5f * inv.X;
        var alongStep = inv.X * ab.X * invAbLengthSq;
        for (var y = y0; y <= y1; y++)
        {
            var py = (y + 0.5f) * inv.Y;
            if (!RowSpan(a, ab, abLengthSq, py, out var lo, out var hi))
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Ceiling(lo * radius.X - 0.5f));
            var x1 = Math.Min(Width - 1, (int)MathF.Floor(hi * radius.X - 0.5f));
            if (x0 > x1)
            {
                continue;
            }

            var row = y * Width;
            var rowChanged = false;
            var capA = new Vector3(half - a.X, inv.X, (py - a.Y) * (py - a.Y));
            if (invAbLengthSq == 0f)
            {
                rowChanged = Run(ref op, table, row, x0, x1, capA, ref alphaDelta, ref changedX0, ref changedX1);
            }
            else
            {
                var capB = new Vector3(half - b.X, inv.X, (py - b.Y) * (py - b.Y));
                var band = new Vector3((half - a.X) * normal.X + (py - a.Y) * normal.Y, inv.X * normal.X, 0f);

                // Where along the segment texel x falls: 0 at the first end, 1 at the last.
                var along0 = ((half - a.X) * ab.X + (py - a.Y) * ab.Y) * invAbLengthSq;
                if (MathF.Abs(alongStep) < 1e-9f)
                {
                    var piece = along0 <= 0f ? capA : along0 >= 1f ? capB : band;
                    rowChanged = Run(ref op, table, row, x0, x1, piece, ref alphaDelta, ref changedX0, ref changedX1);
                }
                else
                {
                    // The texels before the first split lie off one end, those after the second off the other.
                    var first = alongStep > 0f ? capA : capB;
                    var last = alongStep > 0f ? capB : capA;
                    var atStart = (0f - along0) / alongStep;
                    var atEnd = (1f - along0) / alongStep;
                    var split0 = (int)Math.Clamp(MathF.Ceiling(MathF.Min(atStart, atEnd)), x0, x1 + 1);
                    var split1 = (int)Math.Clamp(MathF.Floor(MathF.Max(atStart, atEnd)) + 1, split0, x1 + 1);
                    rowChanged = Run(ref op, table, row, x0, split0 - 1, first, ref alphaDelta, ref changedX0, ref changedX1);
                    rowChanged |= Run(ref op, table, row, split0, split1 - 1, band, ref alphaDelta, ref changedX0, ref changedX1);
                    rowChanged |= Run(ref op, table, row, split1, x1, last, ref alphaDelta, ref changedX0, ref changedX1);
                }
            }

            if (rowChanged)
            {
                changedY0 = Math.Min(changedY0, y);
                changedY1 = y;
            }
        }

        if (changedY1 >= 0)
        {
            Channels.Add(alphaDelta);
            MarkDirty(new RectInt(changedX0, changedY0, changedX1 - changedX0 + 1, changedY1 - changedY0 + 1));
        }
    }

    /// <summary>
    /// Applies the brush to texels x0..x1 of one row, where the squared distance from the stroke
    /// (in radii) is (piece.X + piece.Y·x)² + piece.Z, and keeps the counters and the changed span.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Run<TOp>(ref TOp op, byte[] table, int row, int x0, int x1, Vector3 piece, ref long alphaDelta, ref int changedX0, ref int changedX1)
        where TOp : struct, ITexelOp
    {
        var changed = false;
        var counters = counterArray;
        var pixels = texels;
        // Stepping e instead of converting x each texel, and reading the table index out of the
        // float's bits (adding 2^23 puts the whole part in the low mantissa bits) instead of a
        // range-checked conversion, halve the cost of a texel the brush passes over.
        var e = piece.X + piece.Y * x0;
        for (var x = x0; x <= x1; x++, e += piece.Y)
        {
            var distanceSq = e * e + piece.Z;
            if (distanceSq >= 1f)
            {
                continue;
            }

            int strength = table[BitConverter.SingleToInt32Bits((distanceSq * BrushFalloff.Steps) + 8388608f) & 0x7FFFFF];
            var before = pixels[row + x];
            var after = strength == 0 ? before : op.Apply(before, strength);
            if (after == before)
            {
                continue;
            }

            pixels[row + x] = after;
            alphaDelta += (long)(after >> 24) - (before >> 24);
            for (var c = 0; c < counters.Length; c++)
            {
                counters[c].Change(before, after);
            }

            if (!changed)
            {
                changed = true;
                changedX0 = Math.Min(changedX0, x);
            }

            changedX1 = Math.Max(changedX1, x);
        }

        return changed;
    }

    /// <summary>
    /// The x interval (in radius units) where the row at height <paramref name="py"/> crosses the
    /// capsule of radius 1 around the segment from a to a + ab: the union of the two end circles'
    /// chords and the band between them, which is one interval because the capsule is convex.
    /// </summary>
    private static bool RowSpan(Vector2 a, Vector2 ab, float abLengthSq, float py, out float lo, out float hi)
    {
        lo = float.PositiveInfinity;
        hi = float.NegativeInfinity;
        Chord(a, py, ref lo, ref hi);
        Chord(a + ab, py, ref lo, ref hi);
        if (abLengthSq > 1e-12f)
        {
            var length = MathF.Sqrt(abLengthSq);
            var u = ab / length;
            var n = new Vector2(-u.Y, u.X);
            float bandLo = float.NegativeInfinity, bandHi = float.PositiveInfinity;

            // Along the segment: 0 <= (p - a)·u <= length; across it: -1 <= (p - a)·n <= 1, with p = (x, py).
            if (Slab(u.X, (py - a.Y) * u.Y - a.X * u.X, 0f, length, ref bandLo, ref bandHi)
                && Slab(n.X, (py - a.Y) * n.Y - a.X * n.X, -1f, 1f, ref bandLo, ref bandHi)
                && bandLo <= bandHi)
            {
                lo = MathF.Min(lo, bandLo);
                hi = MathF.Max(hi, bandHi);
            }
        }

        return lo <= hi;
    }

    private static void Chord(Vector2 c, float py, ref float lo, ref float hi)
    {
        var dy = py - c.Y;
        var h = 1f - dy * dy;
        if (h > 0f)
        {
            var half = MathF.Sqrt(h);
            lo = MathF.Min(lo, c.X - half);
            hi = MathF.Max(hi, c.X + half);
        }
    }

    /// <summary>Narrows [lo, hi] to the x where min &lt;= k·x + c &lt;= max; false when no x fits.</summary>
    private static bool Slab(float k, float c, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(k) < 1e-9f)
        {
            return c >= min && c <= max;
        }

        var x0 = (min - c) / k;
        var x1 = (max - c) / k;
        if (x0 > x1)
        {
            (x0, x1) = (x1, x0);
        }

        lo = MathF.Max(lo, x0);
        hi = MathF.Min(hi, x1);
        return true;
    }

    private void MarkDirty(RectInt region)
    {
        dirty = dirty.Union(region.Intersect(Bounds));
        Version++;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside the {Width}×{Height} paint mask.");
        }

        return y * Width + x;
    }
}
