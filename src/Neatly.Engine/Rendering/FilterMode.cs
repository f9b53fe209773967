namespace Neatly.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>Blend the four nearest texels (smooth when scaled).</summary>
    Bilinear,

    /// <summary>Take the nearest texel (sharp, blocky when enlarged).</summary>
    Point,
}
