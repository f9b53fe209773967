using System.Numerics;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>A tween through a getter and a setter that take a state object, so the caller needs no closure.</summary>
internal sealed class StateAccessorPlugin<TState, TValue> : TweenPlugin
    where TState : class
    where TValue : struct
{
    public static readonly StateAccessorPlugin<TState, TValue> Instance = new();

    public override bool WritesThroughTarget => true;

    public override Vector4 Read(TweenNode node) =>
        ValueMath.Pack(((Func<TState, TValue>)node.Getter!)((TState)node.Target!));

    public override void Write(TweenNode node, Vector4 value) =>
        ((Action<TState, TValue>)node.Setter!)((TState)node.Target!, ValueMath.Unpack<TValue>(value));
}
