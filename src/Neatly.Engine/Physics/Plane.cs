using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>
/// An infinite plane: the points p with Dot(Normal, p) + Distance = 0. The drag controllers use
/// one facing the camera to turn a pointer ray into a world position.
/// </summary>
public readonly struct Plane
{
    /// <summary>A plane through <paramref name="point"/> with the normal <paramref name="normal"/> (normalised here).</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>A plane with the normal <paramref name="normal"/> (normalised here) at <paramref name="distance"/> from the origin, against the normal.</summary>
    public Plane(Vector3 normal, float distance)
    {
        Normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        Distance = distance;
    }

    /// <summary>The unit normal.</summary>
    public Vector3 Normal { get; }

    /// <summary>The signed distance from the plane to the world origin, measured along the normal.</summary>
    public float Distance { get; }

    /// <summary>The signed distance of a point from the plane: positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects a ray with the plane. <paramref name="enter"/> is the signed distance along the
    /// ray to the crossing: 0 when the ray runs parallel to the plane, negative when the crossing
    /// lies behind the origin. True only for a crossing in front of the origin.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denominator = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(denominator) < 1e-7f)
        {
            enter = 0f;
            return false;
        }

        enter = -GetDistanceToPoint(ray.Origin) / denominator;
        return enter > 0f;
    }

    public override string ToString() => $"Plane({Normal}, {Distance})";
}
