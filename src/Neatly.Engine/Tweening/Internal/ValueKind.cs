namespace Neatly.Engine.Tweening.Internal;

/// <summary>The value type a tween animates; all of them travel packed in a Vector4.</summary>
internal enum ValueKind
{
    Float,
    Vector2,
    Vector3,
    Quaternion,
    Color,
}
