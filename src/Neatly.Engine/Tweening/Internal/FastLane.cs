namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// How the runner advances a node between its first and its last frame when nothing but time
/// changes: plain tweens of a transform's position or scale and delayed calls have lanes of
/// their own, with no call through a plugin or per-node exception guard; everything else (and
/// every node's first and last frame) takes the general path.
/// </summary>
internal enum FastLane : byte
{
    None,
    Position,
    LocalPosition,
    LocalScale,
    Wait,
}
