using System.Numerics;

namespace Neatly.Game.content;

/// <summary>
/// The rectangle of a surface that dirt is laid on, in the surface's own coordinates: its
/// centre and size in the plane of the surface (x and z of a lying plane, x and y of a quad).
/// </summary>
internal readonly record struct DirtPatch(Vector2 Centre, Vector2 Size, bool Lying)
{
    /// <summary>Whether <paramref name="other"/> covers nearly the same rectangle: laying the dirt again for it would change nothing a player sees.</summary>
    public bool IsCloseTo(DirtPatch other)
    {
        var tolerance = Vector2.Max(Size, other.Size) * 0.01f;
        var moved = Vector2.Abs(Centre - other.Centre);
        var grown = Vector2.Abs(Size - other.Size);
        return Lying == other.Lying && moved.X <= tolerance.X && moved.Y <= tolerance.Y && grown.X <= tolerance.X && grown.Y <= tolerance.Y;
    }

    /// <summary>A point of the surface's plane, given in texture coordinates of the patch (a lying plane's texture runs against z).</summary>
    public Vector2 FromUv(Vector2 uv) => Centre + new Vector2(uv.X - 0.5f, Lying ? 0.5f - uv.Y : uv.Y - 0.5f) * Size;

    /// <summary>The texture coordinates of the patch at a point of the surface's plane.</summary>
    public Vector2 ToUv(Vector2 point)
    {
        var d = (point - Centre) / Size;
        return new Vector2(d.X + 0.5f, Lying ? 0.5f - d.Y : d.Y + 0.5f);
    }
}
