namespace Neatly.Engine.Painting.Internal;

/// <summary>
/// The brush's strength (0–255) by squared normalised distance from its centre line, tabled so
/// the per-texel work has no square root and no curve to evaluate.
/// </summary>
internal sealed class BrushFalloff
{
    public const int Steps = 1024;

    private readonly byte[] table = new byte[Steps + 1];
    private float hardness = float.NaN;

    /// <summary>The table for <paramref name="value"/>, rebuilt only when the hardness changes.</summary>
    public byte[] For(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value != hardness)
        {
            hardness = value;
            for (var i = 0; i <= Steps; i++)
            {
                table[i] = (byte)MathF.Round(255f * Strength(MathF.Sqrt(i / (float)Steps), value));
            }
        }

        return table;
    }

    /// <summary>Full strength inside the hard core, then a smooth fade to nothing at the rim.</summary>
    public static float Strength(float distance, float hardness)
    {
        if (distance >= 1f)
        {
            return 0f;
        }

        if (distance <= hardness)
        {
            return 1f;
        }

        var t = (distance - hardness) / (1f - hardness);
        return 1f - t * t * (3f - 2f * t);
    }
}
