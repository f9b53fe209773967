using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;

namespace Neatly.Engine.Rendering;

/// <summary>
/// A perspective camera looking down its transform's forward axis (-Z), with a vertical field of
/// view in degrees. Screen points are pixels with the origin at the bottom-left; viewport points
/// run from (0, 0) at the bottom-left to (1, 1) at the top-right.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>Marks the scene's main camera (the one the game's rays and paint go through).</summary>
    public bool IsMain { get; set; }

    /// <summary>The first enabled main camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in EngineContext.Current.Cameras)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The enabled cameras (a snapshot).</summary>
    public static Camera[] AllEnabled => EngineContext.Current.Cameras.ToArray();

    /// <summary>When set, the camera draws only into this target, and only when <see cref="Render"/> is called.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The size in pixels of what the camera draws into: its target, else the screen.</summary>
    public Vector2 PixelSize => TargetTexture is { } t ? new(t.Width, t.Height) : new(Screen.Width, Screen.Height);

    public float Aspect => PixelSize.Y <= 0 ? 1f : PixelSize.X / PixelSize.Y;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>
    /// Moves the picture across the view without turning the camera, in normalised device units
    /// (1 is half the view): a lens shift. What lies on the camera's axis shows at this offset
    /// from the centre, so a field can be framed off-centre (below a HUD) without a tilt.
    /// </summary>
    public Vector2 LensShift { get; set; }

    /// <summary>The projection for another aspect ratio (an off-screen target of another shape).</summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, aspect, NearClip, FarClip);

        // Clip w is the negated view depth, so adding shift × w to clip x and y shifts the picture.
        projection.M31 = -LensShift.X;
        projection.M32 = -LensShift.Y;
        return projection;
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = PixelSize;
        var ndc = new Vector2(screenPoint.X / size.X * 2f - 1f, screenPoint.Y / size.Y * 2f - 1f) - LensShift;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, -1f);
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>Where a world point falls in the viewport; z is its distance in front of the camera along the forward axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var depth = -view.Z;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = 1e-6f;
        }

        var ndcX = view.X / (depth * tan * Aspect) + LensShift.X;
        var ndcY = view.Y / (depth * tan) + LensShift.Y;
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, -view.Z);
    }

    /// <summary>Where a world point falls on the screen in pixels; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = PixelSize;
        return new Vector3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var size = PixelSize;
        return new Vector3(viewport.X * size.X, viewport.Y * size.Y, viewport.Z);
    }

    /// <summary>Draws the scene through this camera once, now, into <see cref="TargetTexture"/>.</summary>
    public void Render()
    {
        var target = TargetTexture ?? throw new InvalidOperationException($"Camera '{Name}' has no target texture to render into.");
        target.ThrowIfReleased();
        Internal.RenderingState.Current.Backend.RenderCamera(this, target);
    }

    /// <summary>
    /// Puts the scene through this camera, as this step's frame draws it, into
    /// <paramref name="destination"/> (the size of <paramref name="target"/>): taken from the frame
    /// itself, before its UI, where the frame shows exactly this view, else drawn into
    /// <paramref name="target"/> when the frame is. For a picture of what the player is looking at,
    /// when nothing is to change before the frame; the texture's pixels follow as after
    /// <see cref="RenderTexture.CopyTo"/>, and reading them before the frame draws the picture at once.
    /// </summary>
    public void CaptureWithFrame(RenderTexture target, Texture2D destination)
    {
        target.ThrowIfReleased();
        Internal.RenderingState.Current.Backend.CaptureWithFrame(this, target, destination);
    }

    /// <summary>
    /// Draws the scene through this camera once into a new texture of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels (anti-aliased, right way up); the camera's own target is kept.
    /// </summary>
    public Texture2D RenderToTexture(int width, int height, int samples = 8)
    {
        var texture = new Texture2D(width, height, "Snapshot");
        RenderInto(texture, samples);
        return texture;
    }

    /// <summary>Like <see cref="RenderToTexture"/>, into an existing texture of the wanted size.</summary>
    public void RenderInto(Texture2D texture, int samples = 8)
    {
        var previous = TargetTexture;
        var target = new RenderTexture(texture.Width, texture.Height, 24, samples);
        try
        {
            TargetTexture = target;
            Render();
            target.ReadPixels(texture);
        }
        finally
        {
            TargetTexture = previous;
            target.Release();
        }
    }

    protected override void OnEnable() => EngineContext.Current.Cameras.Add(this);

    protected override void OnDisable() => EngineContext.Current.Cameras.Remove(this);
}
