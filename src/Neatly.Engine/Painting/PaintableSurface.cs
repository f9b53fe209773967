using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;

namespace Neatly.Engine.Painting;

/// <summary>
/// A surface that carries a paint layer (its dirt) and can be scrubbed: a triangle mesh with
/// texture coordinates, a <see cref="PaintMask"/> laid over it through those coordinates, and a
/// <see cref="MeshCollider"/> on the layer "Paint" so the painter's rays find it. The mask is
/// built (dirt generated and counted) when it is first used, so that the settings given after
/// the component was added apply; its counters are complete from then on, before anything is
/// painted.
/// </summary>
public sealed class PaintableSurface : Behaviour
{
    private PaintMask? mask;
    private Vector3[] positions = [];
    private Vector2[] uvs = [];
    private int[] indices = [];
    private Vector3 measuredScale = new(float.NaN);
    private Vector2 texelsPerUnit;

    /// <summary>The mask's width in texels when the surface builds its own.</summary>
    public int MaskWidth { get; set; } = 512;

    /// <summary>The mask's height in texels when the surface builds its own.</summary>
    public int MaskHeight { get; set; } = 512;

    /// <summary>The dirt the surface starts with when it builds its own mask; null starts it clean.</summary>
    public DirtStyle? Dirt { get; set; } = DirtStyle.Floor;

    /// <summary>The seed of the dirt, so a level looks the same every time.</summary>
    public int Seed { get; set; }

    /// <summary>The paint layer, built on first use.</summary>
    public PaintMask Mask => mask ??= BuildMask();

    /// <summary>The channel counter of the paint layer: its ratio of channel A is the share of dirt left.</summary>
    public ChannelCounter ChannelCounter => Mask.Channels;

    /// <summary>Mask texels per world unit along the mask's x and y, at the surface's current scale.</summary>
    public Vector2 TexelsPerUnit
    {
        get
        {
            var scale = GameObject is null ? Vector3.One : Transform.LossyScale;
            if (scale != measuredScale)
            {
                measuredScale = scale;
                texelsPerUnit = SurfaceDensity.Measure(positions, uvs, indices, Mask.Width, Mask.Height, Matrix4x4.CreateScale(scale));
            }

            return texelsPerUnit;
        }
    }

    /// <summary>
    /// Gives the surface its shape (shared, not copied) and the mesh collider that painting rays
    /// hit, and moves the object onto the layer "Paint".
    /// </summary>
    public void SetMesh(Vector3[] meshPositions, Vector2[] meshUvs, int[] meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshPositions);
        ArgumentNullException.ThrowIfNull(meshUvs);
        ArgumentNullException.ThrowIfNull(meshIndices);
        var collider = GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>();
        collider.SetMesh(meshPositions, meshUvs, meshIndices);
        positions = meshPositions;
        uvs = meshUvs;
        indices = meshIndices;
        measuredScale = new Vector3(float.NaN);
        GameObject.Layer = Layers.Paint;
    }

    /// <summary>Uses an authored paint layer instead of generated dirt (its counters keep counting).</summary>
    public void SetMask(PaintMask paintMask)
    {
        ArgumentNullException.ThrowIfNull(paintMask);
        mask = paintMask;
        measuredScale = new Vector3(float.NaN);
    }

    /// <summary>Starts counting one colour of the paint layer.</summary>
    public ColorCounter AddColorCounter(Color color, float tolerance = 0.02f) => Mask.AddColorCounter(color, tolerance);

    /// <summary>Erases around a ray hit on this surface, joined to the stroke's previous hit.</summary>
    public void Erase(PaintStroke stroke, in RaycastHit hit, PaintBrush brush)
    {
        ArgumentNullException.ThrowIfNull(stroke);
        stroke.Erase(Mask, hit.TextureCoord, hit.Point, brush, TexelsPerUnit);
    }

    protected override void Awake() => GameObject.Layer = Layers.Paint;

    private PaintMask BuildMask()
    {
        var built = new PaintMask(Math.Max(1, MaskWidth), Math.Max(1, MaskHeight));
        mask = built;
        if (Dirt is not null)
        {
            // The dirt is laid out in world units, so its smudges keep their size on any surface.
            var density = TexelsPerUnit;
            var size = density.X > 0f && density.Y > 0f ? new Vector2(built.Width / density.X, built.Height / density.Y) : Vector2.One;
            DirtGenerator.Generate(built, Dirt, Seed, size);
            if (indices.Length > 0)
            {
                built.ClearUnmapped(uvs, indices);
            }
        }

        return built;
    }
}
