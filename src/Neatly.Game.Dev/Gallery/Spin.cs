/*
 * Turns its object at a steady rate, whatever the frame rate.
 */
using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Game.Dev.Gallery;

/// <summary>Turns its object about the world's up axis.</summary>
internal sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        // The step multiplies from the left, so it turns about the world's axis; normalizing stops
        // rounding errors from building up.
        Transform.Rotation = Quaternion.Normalize(q * Transform.Rotation);
    }
}
