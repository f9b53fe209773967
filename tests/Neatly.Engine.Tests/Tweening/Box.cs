using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Tweening;

/// <summary>A plain object with one value of each animatable type, for state-accessor tweens.</summary>
internal sealed class Box
{
    public float Value;
    public Vector2 Point;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Color Tint = Color.White;
}
