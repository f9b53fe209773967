namespace Neatly.Engine.Painting;

/// <summary>
/// Counts channel A (alpha) over every texel of a <see cref="PaintMask"/>. The mask keeps it
/// exact as it changes, so reading it costs nothing.
/// </summary>
public sealed class ChannelCounter
{
    private long alphaSum;

    internal ChannelCounter(long total) => Total = total;

    /// <summary>The counted total: the number of texels counted.</summary>
    public long Total { get; }

    /// <summary>The counted amount of channel A, each texel adding its alpha in [0, 1].</summary>
    public double AmountA => alphaSum / 255.0;

    /// <summary>The counted amount of A over the counted total, and 0 while the total is below 1.</summary>
    public float RatioA => Total < 1 ? 0f : (float)(alphaSum / (255.0 * Total));

    /// <summary>The raw sum of the alpha bytes.</summary>
    internal long AlphaSum => alphaSum;

    internal void Set(long sum) => alphaSum = sum;

    internal void Add(long delta) => alphaSum += delta;
}
