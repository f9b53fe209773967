/*
 * Runs a tween through two delegates: the getter's result is packed into a Vector4 as the start
 * value, and each Vector4 written is unpacked for the setter, with the node's target passed to
 * both as the state.
 */
using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>A tween through a getter and a setter that take a state object, so the caller needs no closure.</summary>
internal sealed class StateAccessorPlugin<TState, TValue> : TweenPlugin
    where TState : class
    where TValue : struct
{
    public static readonly StateAccessorPlugin<TState, TValue> Instance = new();

    public override bool WritesThroughTarget => true;

    /// <summary>
    /// Chosen once per closed generic type; a Quaternion matches no test, gets None and stays on
    /// the general path.
    /// </summary>
    public override FastLane Lane { get; } = typeof(TValue) == typeof(float) ? FastLane.StateFloat
        : typeof(TValue) == typeof(Vector2) ? FastLane.StateVector2
        : typeof(TValue) == typeof(Vector3) ? FastLane.StateVector3
        : typeof(TValue) == typeof(Color) ? FastLane.StateColor
        : FastLane.None;

    public override Vector4 Read(TweenNode node) =>
        ValueMath.Pack(((Func<TState, TValue>)node.Getter!)((TState)node.Target!));

    public override void Write(TweenNode node, Vector4 value) =>
        ((Action<TState, TValue>)node.Setter!)((TState)node.Target!, ValueMath.Unpack<TValue>(value));
}
