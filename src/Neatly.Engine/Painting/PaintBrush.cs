namespace Neatly.Engine.Painting;

/// <summary>
/// A soft round brush. Its radius is in world units, so the same brush clears the same patch of
/// a surface whatever the resolution of the surface's mask.
/// </summary>
/// <param name="Radius">The radius in world units.</param>
/// <param name="Hardness">The share of the radius at full strength, 0 (soft all the way) to 1 (a hard edge); the rest fades out smoothly.</param>
public readonly record struct PaintBrush(float Radius, float Hardness = 0.5f);
