namespace Neatly.Engine.Painting.Internal;

/// <summary>What a brush does to one texel; a struct so the sweep is specialised per operation.</summary>
internal interface ITexelOp
{
    /// <summary>The new packed RGBA texel for brush strength <paramref name="strength"/> (1–255).</summary>
    uint Apply(uint texel, int strength);
}
