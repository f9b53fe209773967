/*
 * Carries a tween's value between the node's typed delegates and the packed Vector4: Read packs
 * what the getter returns, and Write unpacks for the setter.
 */
using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>A tween through a getter and a setter of type <typeparamref name="TValue"/>.</summary>
internal sealed class AccessorPlugin<TValue> : TweenPlugin
    where TValue : struct
{
    public static readonly AccessorPlugin<TValue> Instance = new();

    /// <summary>
    /// Settled once for each value type.
    /// </summary>
    public override FastLane Lane { get; } = typeof(TValue) == typeof(float) ? FastLane.Float
        : typeof(TValue) == typeof(Vector2) ? FastLane.Vector2
        : typeof(TValue) == typeof(Vector3) ? FastLane.Vector3
        : typeof(TValue) == typeof(Color) ? FastLane.Color
        : FastLane.None;

    /// <summary>
    /// The getter must be a Func of exactly this value type, or the cast throws.
    /// </summary>
    public override Vector4 Read(TweenNode node) => ValueMath.Pack(((Func<TValue>)node.Getter!)());

    public override void Write(TweenNode node, Vector4 value) => ((Action<TValue>)node.Setter!)(ValueMath.Unpack<TValue>(value));
}
