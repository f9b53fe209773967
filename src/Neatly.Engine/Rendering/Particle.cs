using System.Numerics;

namespace Neatly.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;

    /// <summary>How far through its life the particle is, 0 to 1.</summary>
    public readonly float Life01 => Lifetime <= 0f ? 1f : MathF.Min(1f, Age / Lifetime);
}
