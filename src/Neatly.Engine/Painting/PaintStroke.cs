using System.Numerics;

namespace Neatly.Engine.Painting;

/// <summary>
/// One continuous stroke of the brush over paint masks: each new hit is joined to the previous
/// one on the same mask by a swept dab, so a pointer that moves far between two frames still
/// leaves an unbroken trail.
/// </summary>
public sealed class PaintStroke
{
    private PaintMask? lastMask;
    private Vector2 lastTexel;
    private Vector3 lastWorld;

    /// <summary>Whether the stroke has a previous hit to join the next one to.</summary>
    public bool IsDrawing => lastMask is not null;

    /// <summary>
    /// Erases around texture coordinate <paramref name="uv"/> of <paramref name="mask"/>, hit at
    /// <paramref name="worldPoint"/>, with a brush whose world radius becomes texels through
    /// <paramref name="texelsPerUnit"/> (see <see cref="SurfaceDensity"/>).
    /// </summary>
    public void Erase(PaintMask mask, Vector2 uv, Vector3 worldPoint, PaintBrush brush, Vector2 texelsPerUnit)
    {
        var radius = brush.Radius * texelsPerUnit;
        var texel = mask.UvToTexel(uv);
        if (ReferenceEquals(mask, lastMask) && !JumpsSeam(texel, worldPoint, radius, texelsPerUnit))
        {
            mask.EraseLine(lastTexel, texel, radius, brush.Hardness);
        }
        else
        {
            mask.Erase(texel, radius, brush.Hardness);
        }

        lastMask = mask;
        lastTexel = texel;
        lastWorld = worldPoint;
    }

    /// <summary>Ends the stroke: the next hit starts a new one.</summary>
    public void End() => lastMask = null;

    /// <summary>
    /// Two hits close together on the surface but far apart in the mask lie on two sides of a
    /// texture seam; joining them would draw a line across unrelated parts of the mask.
    /// </summary>
    private bool JumpsSeam(Vector2 texel, Vector3 worldPoint, Vector2 radius, Vector2 texelsPerUnit)
    {
        var inTexels = Vector2.Distance(texel, lastTexel);
        var expected = Vector3.Distance(worldPoint, lastWorld) * MathF.Max(texelsPerUnit.X, texelsPerUnit.Y);
        return inTexels > 2f * expected + MathF.Max(radius.X, radius.Y);
    }
}
