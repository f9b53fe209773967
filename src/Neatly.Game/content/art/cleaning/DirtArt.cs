using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Rendering;
using Neatly.Game.content.levels;
using Neatly.Game.stages.cleaning;

namespace Neatly.Game.content.art.cleaning;

/// <summary>
/// Lays scrubbable dirt over the surfaces of a scene: a paintable copy of a surface's shape
/// that draws only its dirt, exactly on the surface, so the surface itself stays as it is and
/// whatever holds the dirt can be hidden without hiding the surface.
/// </summary>
public static class DirtArt
{
    /// <summary>Mask texels per world unit: fine enough for soft smudge edges, small enough to count fast.</summary>
    public const float TexelsPerUnit = 180f;

    /// <summary>The share of a kept-clear spot's brush that clears fully; the rest is its soft edge.</summary>
    private const float KeepClearHardness = 0.75f;

    /// <summary>The largest side of a mask, in texels.</summary>
    public const int MaxMaskSize = 1024;

    /// <summary>The styles of dirt a level file names.</summary>
    internal static readonly Vocabulary<DirtStyle> Styles = new("styles of dirt", [
        new("floor", DirtStyle.Floor, "muddy floor: broad dark smudges, a lot of dust, a few drips"),
        new("wall", DirtStyle.Wall, "wall grime: soft, pale grey streaks with little dust"),
        new("table", DirtStyle.Table, "a table top: cup rings and crumbs over light grime"),
        new("screen", DirtStyle.Screen, "a screen: greasy, see-through finger smears and fine dust"),
    ]);

    /// <summary>
    /// Covers <paramref name="surface"/> (an object with a mesh whose texture coordinates span
    /// 0–1 once, such as a quad or a plane) with dirt of <paramref name="style"/>: a new object
    /// under <paramref name="parent"/> at the surface's place, with the surface's mesh and a
    /// <see cref="PaintableSurface"/> whose paint layer is the dirt: clean when
    /// <paramref name="style"/> is null, and <paramref name="laid"/> when that is given (dirt made
    /// ahead by <see cref="MakeAhead"/>).
    /// </summary>
    /// <remarks>
    /// Round spots of <paramref name="keepClear"/> (world points with radii, such as the furniture
    /// standing on a floor) are left without dirt: none hides under it where the player could not see
    /// it yet would have to scrub it. The spots of <paramref name="clearUntilCleaning"/> (the garbage
    /// and the bin) are left without dirt only until <see cref="DirtUnderneath.PutBack"/>: the dirt
    /// is never drawn over what lies there, and the floor has no holes once it has gone.
    /// </remarks>
    public static PaintableSurface Cover(GameObject surface, Transform parent, DirtStyle? style, int seed, string name = "Dirt", IReadOnlyList<(Vector3 At, float Radius)>? keepClear = null, IReadOnlyList<(Vector3 At, float Radius)>? clearUntilCleaning = null, PaintMask? laid = null)
    {
        var shape = surface.GetComponent<MeshFilter>()?.Mesh
            ?? throw new ArgumentException($"'{surface.Name}' has no mesh to lay dirt on.", nameof(surface));
        var go = new GameObject(name, parent);
        go.Transform.Position = surface.Transform.Position;
        go.Transform.Rotation = surface.Transform.Rotation;
        go.Transform.LocalScale = surface.Transform.LossyScale;
        var paintable = go.AddComponent<PaintableSurface>();
        var size = UvExtent(shape) * new Vector2(surface.Transform.LossyScale.X, PlaneOrQuadScale(shape, surface.Transform.LossyScale));
        paintable.MaskWidth = MaskSide(size.X);
        paintable.MaskHeight = MaskSide(size.Y);
        paintable.Dirt = style;
        paintable.Seed = seed;
        paintable.SetMesh(shape);
        if (laid is not null)
        {
            paintable.SetMask(laid);
        }

        if (keepClear is not null)
        {
            KeepClear(paintable, shape, keepClear);
        }

        if (clearUntilCleaning is { Count: > 0 })
        {
            var underneath = go.AddComponent<DirtUnderneath>();
            underneath.Remember(paintable.Mask);
            KeepClear(paintable, shape, clearUntilCleaning, underneath);
        }

        // Drawn from the start: the "before" photo is taken before the first frame ends.
        paintable.ShowLayerNow();
        return paintable;
    }

    /// <summary>
    /// Makes on a worker thread the dirt <see cref="Cover"/> would make for <paramref name="surface"/>,
    /// texel for texel, so a layer laid again while the game runs does not stop it. The task
    /// touches nothing of the scene: what it needs is read here.
    /// </summary>
    public static Task<PaintMask> MakeAhead(GameObject surface, DirtStyle style, int seed)
    {
        var shape = surface.GetComponent<MeshFilter>()?.Mesh
            ?? throw new ArgumentException($"'{surface.Name}' has no mesh to lay dirt on.", nameof(surface));
        var scale = surface.Transform.LossyScale;
        var size = UvExtent(shape) * new Vector2(scale.X, PlaneOrQuadScale(shape, scale));
        var (width, height) = (MaskSide(size.X), MaskSide(size.Y));
        var positions = shape.Positions.ToArray();
        var uvs = shape.Uvs.ToArray();
        var indices = shape.Indices.ToArray();
        return Task.Run(() =>
        {
            // As the surface measures it: the dirt is laid out over the world units its texture spans.
            var density = SurfaceDensity.Measure(positions, uvs, indices, width, height, Matrix4x4.CreateScale(scale));
            var span = density.X > 0f && density.Y > 0f ? new Vector2(width / density.X, height / density.Y) : Vector2.One;
            var mask = new PaintMask(width, height);
            DirtGenerator.Generate(mask, style, seed, span);
            mask.ClearUnmapped(uvs, indices);
            return mask;
        });
    }

    /// <summary>Clears the dirt of <paramref name="paintable"/> (laid by <see cref="Cover"/>) in round spots of <paramref name="spots"/>, for good.</summary>
    public static void KeepClear(PaintableSurface paintable, IReadOnlyList<(Vector3 At, float Radius)> spots)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        KeepClear(paintable, paintable.Mesh ?? throw new ArgumentException($"'{paintable.Name}' has no mesh.", nameof(paintable)), spots);
    }

    private static void KeepClear(PaintableSurface paintable, Mesh shape, IReadOnlyList<(Vector3 At, float Radius)> spots, DirtUnderneath? underneath = null)
    {
        var mask = paintable.Mask;
        var extent = shape.BoundsMax - shape.BoundsMin;
        var lying = extent.Y < extent.Z;
        var perUnit = paintable.TexelsPerUnit;
        foreach (var (at, radius) in spots)
        {
            var local = paintable.Transform.InverseTransformPoint(at);
            var scale = paintable.Transform.LossyScale;
            if (MathF.Abs(lying ? local.Y * scale.Y : local.Z * scale.Z) > radius)
            {
                // Not on this surface (a piece on the floor, dirt on the wall).
                continue;
            }

            // A plane's texture runs along x and against z; a quad's along x and y.
            var uv = lying
                ? new Vector2(local.X / extent.X + 0.5f, 0.5f - local.Z / extent.Z)
                : new Vector2(local.X / extent.X + 0.5f, local.Y / extent.Y + 0.5f);
            var reach = radius * perUnit;
            if (uv.X < -reach.X / mask.Width || uv.X > 1f + reach.X / mask.Width || uv.Y < -reach.Y / mask.Height || uv.Y > 1f + reach.Y / mask.Height)
            {
                continue;
            }

            // Clear all the way out to the spot's radius, softening only beyond it.
            var centre = mask.UvToTexel(uv);
            var outer = reach / KeepClearHardness;
            mask.Erase(centre, outer, KeepClearHardness);
            underneath?.LeftOut(at, new RectInt((int)MathF.Floor(centre.X - outer.X) - 1, (int)MathF.Floor(centre.Y - outer.Y) - 1, (int)MathF.Ceiling(outer.X * 2f) + 3, (int)MathF.Ceiling(outer.Y * 2f) + 3));
        }
    }

    private static int MaskSide(float units) => Math.Clamp((int)MathF.Round(units * TexelsPerUnit), 16, MaxMaskSize);

    /// <summary>The mesh's size along its texture's u (x) and v (y for a quad, z for a plane).</summary>
    private static Vector2 UvExtent(Mesh shape)
    {
        var extent = shape.BoundsMax - shape.BoundsMin;
        return new Vector2(extent.X, extent.Y > extent.Z ? extent.Y : extent.Z);
    }

    private static float PlaneOrQuadScale(Mesh shape, Vector3 scale)
    {
        var extent = shape.BoundsMax - shape.BoundsMin;
        return extent.Y > extent.Z ? scale.Y : scale.Z;
    }
}
