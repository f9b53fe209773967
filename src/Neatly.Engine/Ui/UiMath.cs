using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>Rectangle maths between a UI rectangle's own space and the screen.</summary>
public static class UiMath
{
    /// <summary>Writes the corners of <paramref name="local"/> through <paramref name="toScreen"/>: bottom-left, top-left, top-right, bottom-right.</summary>
    public static void Corners(Rect local, in Matrix4x4 toScreen, Span<Vector2> corners)
    {
        corners[0] = Apply(new Vector2(local.X, local.Y), toScreen);
        corners[1] = Apply(new Vector2(local.X, local.YMax), toScreen);
        corners[2] = Apply(new Vector2(local.XMax, local.YMax), toScreen);
        corners[3] = Apply(new Vector2(local.XMax, local.Y), toScreen);
    }

    /// <summary>The screen bounds of a local rectangle.</summary>
    public static Rect Bounds(Rect local, in Matrix4x4 toScreen)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(local, toScreen, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Whether a screen point falls inside a local rectangle carried to the screen by <paramref name="toScreen"/>.</summary>
    public static bool Contains(Rect local, in Matrix4x4 toScreen, Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(toScreen, out var inverse))
        {
            return false;
        }

        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        return local.Contains(new Vector2(p.X, p.Y));
    }

    /// <summary>A local point carried to the screen.</summary>
    public static Vector2 Apply(Vector2 local, in Matrix4x4 toScreen)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), toScreen);
        return new Vector2(p.X, p.Y);
    }
}
