using System.Runtime.CompilerServices;
using Neatly.Engine.Core;

namespace Neatly.Engine.Painting;

/// <summary>
/// Counts the texels of a <see cref="PaintMask"/> that have one colour (within a tolerance on
/// every channel, alpha included). The mask keeps the count exact as it changes.
/// </summary>
public sealed class ColorCounter
{
    private readonly int r;
    private readonly int g;
    private readonly int b;
    private readonly int a;
    private readonly int tolerance;

    internal ColorCounter(Color color, float tolerance, long total)
    {
        Color = color;
        Tolerance = Math.Clamp(tolerance, 0f, 1f);
        var packed = color.ToRgba32();
        r = (int)(packed & 0xFF);
        g = (int)((packed >> 8) & 0xFF);
        b = (int)((packed >> 16) & 0xFF);
        a = (int)(packed >> 24);
        this.tolerance = (int)MathF.Round(Tolerance * 255f);
        Total = total;
    }

    /// <summary>The colour counted.</summary>
    public Color Color { get; }

    /// <summary>How far each channel may be from the colour's and still count, in [0, 1].</summary>
    public float Tolerance { get; }

    /// <summary>The number of texels counted as this colour.</summary>
    public long Solid { get; private set; }

    /// <summary>The number of texels counted.</summary>
    public long Total { get; }

    /// <summary>Whether a packed RGBA texel (R in the low byte) counts as this colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Matches(uint texel) =>
        (uint)((int)(texel & 0xFF) - r + tolerance) <= (uint)(2 * tolerance)
        && (uint)((int)((texel >> 8) & 0xFF) - g + tolerance) <= (uint)(2 * tolerance)
        && (uint)((int)((texel >> 16) & 0xFF) - b + tolerance) <= (uint)(2 * tolerance)
        && (uint)((int)(texel >> 24) - a + tolerance) <= (uint)(2 * tolerance);

    internal void Set(long solid) => Solid = solid;

    /// <summary>Moves the count by one texel's change.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Change(uint before, uint after)
    {
        var was = Matches(before);
        var now = Matches(after);
        if (was != now)
        {
            Solid += now ? 1 : -1;
        }
    }
}
