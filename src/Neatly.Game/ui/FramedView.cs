using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;

namespace Neatly.Game.ui;

/// <summary>
/// What a camera shows with a given view, on a screen of a given shape, without changing the
/// camera: the tangent of half its vertical view, the screen's aspect and the lens shift. It
/// answers for a window the player may turn the game to later, as well as for this one.
/// </summary>
public readonly record struct FramedView(Transform Eye, float Tangent, float Aspect, Vector2 Shift)
{
    /// <summary>The camera as it is framed now, on the present screen.</summary>
    public static FramedView Of(Camera camera) =>
        new(camera.Transform, MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad), camera.Aspect, camera.LensShift);

    /// <summary>The ray through a point of the screen given in fractions of its width and height (origin bottom-left).</summary>
    public Ray Through(Vector2 viewport)
    {
        var ndc = viewport * 2f - Vector2.One - Shift;
        var local = new Vector3(ndc.X * Tangent * Aspect, ndc.Y * Tangent, -1f);
        return new Ray(Eye.Position, Vector3.Transform(local, Eye.Rotation));
    }

    /// <summary>Where <paramref name="world"/> shows, in fractions of the screen; false when it lies behind the eye.</summary>
    public bool Shows(Vector3 world, out Vector2 viewport)
    {
        var eye = Matrix4x4.CreateFromQuaternion(Eye.Rotation) * Matrix4x4.CreateTranslation(Eye.Position);
        Matrix4x4.Invert(eye, out var view);
        var p = Vector3.Transform(world, view);
        var depth = -p.Z;
        if (depth <= 1e-6f)
        {
            viewport = default;
            return false;
        }

        var ndc = new Vector2(p.X / (depth * Tangent * Aspect), p.Y / (depth * Tangent)) + Shift;
        viewport = (ndc + Vector2.One) * 0.5f;
        return true;
    }
}
