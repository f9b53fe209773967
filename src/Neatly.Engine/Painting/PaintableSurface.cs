using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting.Internal;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Painting;

/// <summary>
/// A surface that carries a paint layer (its dirt) and can be scrubbed: a mesh with texture
/// coordinates, a <see cref="PaintMask"/> laid over it through those coordinates and drawn over
/// the surface's own material, and a <see cref="MeshCollider"/> on the layer "Paint" so the
/// painter's rays find it. The shape is the object's <see cref="MeshFilter"/> mesh unless
/// <see cref="SetMesh"/> gives another.
/// </summary>
/// <remarks>
/// The mask is built (dirt generated and counted) when it is first used, so that settings given
/// after the component was added apply; its counters are complete from then on, before anything
/// is painted. The paint is drawn by a child object with the same mesh and a see-through
/// material showing <see cref="MaskTexture"/>: the renderer draws see-through surfaces after the
/// opaque ones with a depth test that passes on equal depth, so the layer lies exactly on the
/// surface. Each frame only the rectangle painted since the last frame is copied to the texture
/// and uploaded.
/// </remarks>
public sealed class PaintableSurface : Behaviour
{
    private PaintMask? mask;
    private Texture2D? texture;

    // Only a layer the surface built itself goes back to the pool when it is destroyed.
    private bool pooledLayer;
    private Mesh? mesh;
    private GameObject? layer;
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

    /// <summary>Whether the paint layer is shaded by the scene's light (as dirt on the surface is).</summary>
    public bool LitLayer { get; set; } = true;

    /// <summary>The paint layer, built on first use.</summary>
    public PaintMask Mask => mask ??= BuildMask();

    /// <summary>The texture that shows the paint layer (RGBA, the mask's size), built with the mask.</summary>
    public Texture2D MaskTexture
    {
        get
        {
            _ = Mask;
            return texture!;
        }
    }

    /// <summary>The channel counter of the paint layer: its ratio of channel A is the share of paint left.</summary>
    public ChannelCounter ChannelCounter => Mask.Channels;

    /// <summary>The mesh painted on, or null while there is none.</summary>
    public Mesh? Mesh => mesh ??= GameObject.GetComponent<MeshFilter>()?.Mesh;

    /// <summary>The object that draws the paint layer, once the surface has been drawn.</summary>
    public GameObject? LayerObject => layer;

    /// <summary>Mask texels per world unit along the mask's x and y, at the surface's current scale.</summary>
    public Vector2 TexelsPerUnit
    {
        get
        {
            var scale = Transform.LossyScale;
            if (scale != measuredScale)
            {
                measuredScale = scale;
                var shape = Mesh;
                texelsPerUnit = shape is null
                    ? Vector2.Zero
                    : SurfaceDensity.Measure(shape.Positions, shape.Uvs, shape.Indices, Mask.Width, Mask.Height, Matrix4x4.CreateScale(scale));
            }

            return texelsPerUnit;
        }
    }

    /// <summary>
    /// Paints on <paramref name="shape"/> (its texture coordinates place the mask) instead of the
    /// object's mesh, and gives the surface the mesh collider that painting rays hit.
    /// </summary>
    public void SetMesh(Mesh shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        mesh = shape;
        ApplyShape();
    }

    /// <summary>
    /// Builds the object that draws the paint layer now instead of at the end of the surface's
    /// first frame, so a picture taken before then (the level's "before" photo) shows the paint.
    /// Call it once the surface's settings are given; harmless when repeated.
    /// </summary>
    public void ShowLayerNow()
    {
        if (layer is null && Mesh is not null)
        {
            BuildLayerObject();
        }
    }

    /// <summary>Uses an authored paint layer instead of generated dirt (its counters keep counting).</summary>
    public void SetMask(PaintMask paintMask)
    {
        ArgumentNullException.ThrowIfNull(paintMask);
        mask = paintMask;
        pooledLayer = false;
        texture = NewTexture(paintMask);
        measuredScale = new Vector3(float.NaN);
        if (layer is not null)
        {
            layer.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture = texture;
        }
    }

    /// <summary>Starts counting one colour of the paint layer.</summary>
    public ColorCounter AddColorCounter(Color color, float tolerance = 0.02f) => Mask.AddColorCounter(color, tolerance);

    /// <summary>Erases around a ray hit on this surface, joined to the stroke's previous hit.</summary>
    public void Erase(PaintStroke stroke, in RaycastHit hit, PaintBrush brush)
    {
        ArgumentNullException.ThrowIfNull(stroke);
        stroke.Erase(Mask, hit.TextureCoord, hit.Point, brush, TexelsPerUnit);
    }

    protected override void Awake()
    {
        GameObject.Layer = Layers.Paint;
        if (Mesh is not null)
        {
            ApplyShape();
        }
    }

    protected override void OnDestroy()
    {
        if (pooledLayer && mask is not null && texture is not null)
        {
            PaintLayerPool.Give(mask, texture);
        }

        pooledLayer = false;
        mask = null;
        texture = null;
    }

    protected override void LateUpdate()
    {
        ShowLayerNow();
        Upload();
    }

    /// <summary>Copies the rows painted since the last frame into the texture and marks just them for upload.</summary>
    private void Upload()
    {
        if (mask is null || texture is null)
        {
            return;
        }

        var dirty = mask.TakeDirtyRect();
        if (dirty.IsEmpty)
        {
            return;
        }

        var source = mask.Pixels;
        var target = texture.Pixels;
        for (var y = dirty.Y; y < dirty.YMax; y++)
        {
            var start = (y * mask.Width + dirty.X) * 4;
            source.Slice(start, dirty.Width * 4).CopyTo(target.Slice(start, dirty.Width * 4));
        }

        texture.Apply(dirty);
    }

    private void ApplyShape()
    {
        var shape = mesh!;
        var collider = GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>();
        collider.SetMesh(shape.Positions, shape.Uvs, shape.Indices);
        GameObject.Layer = Layers.Paint;
        measuredScale = new Vector3(float.NaN);
        if (layer is not null)
        {
            layer.GetComponent<MeshFilter>()!.Mesh = shape;
        }
    }

    private void BuildLayerObject()
    {
        layer = new GameObject(GameObject.Name + " paint", Transform);
        layer.Transform.LocalPosition = Vector3.Zero;
        layer.Transform.LocalRotation = Quaternion.Identity;
        layer.Transform.LocalScale = Vector3.One;
        layer.AddComponent<MeshFilter>().Mesh = mesh;
        var material = Material.Transparent(Color.White, "Paint layer");
        material.Texture = MaskTexture;
        material.Lit = LitLayer;
        layer.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private PaintMask BuildMask()
    {
        var width = Math.Max(1, MaskWidth);
        var height = Math.Max(1, MaskHeight);
        if (PaintLayerPool.TryTake(width, height, out var built, out var reused))
        {
            texture = reused;
        }
        else
        {
            built = new PaintMask(width, height);
        }

        mask = built;
        pooledLayer = true;
        var shape = Mesh;
        if (Dirt is not null)
        {
            // The dirt is laid out in world units, so its smudges keep their size on any surface.
            var density = TexelsPerUnit;
            var size = density.X > 0f && density.Y > 0f ? new Vector2(built.Width / density.X, built.Height / density.Y) : Vector2.One;
            built.Load(DirtCache.Get(Dirt, Seed, size, built.Width, built.Height, shape));
        }
        else if (texture is not null)
        {
            // A reused layer starts clean, as a new one does.
            built.Fill(Color.Clear);
        }

        texture = NewTexture(built, texture);
        return built;
    }

    private Texture2D NewTexture(PaintMask source, Texture2D? reuse = null)
    {
        var t = reuse ?? new Texture2D(source.Width, source.Height);
        t.Name = GameObject.Name + " paint";
        source.Pixels.CopyTo(t.Pixels);
        source.TakeDirtyRect();
        t.Apply();
        return t;
    }
}
