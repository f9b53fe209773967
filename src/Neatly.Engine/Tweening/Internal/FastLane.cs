namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// How the runner advances a node between its first and its last frame when nothing but time
/// changes: plain (lerped) tweens of the common kinds and delayed calls have lanes of their own,
/// read from a compact record with no call through a plugin and no per-node exception guard;
/// everything else (rotations, punches, shakes, sequences, and every node's first and last
/// frame) takes the general path.
/// </summary>
internal enum FastLane : byte
{
    None,
    Position,
    LocalPosition,
    LocalScale,
    Wait,

    /// <summary>A getter and setter pair that takes the tween's state object.</summary>
    StateFloat,
    StateVector2,
    StateVector3,
    StateColor,

    /// <summary>A getter and setter pair without a state object.</summary>
    Float,
    Vector2,
    Vector3,
    Color,

    Alpha,
    FillAmount,
    AnchoredPosition,
}
