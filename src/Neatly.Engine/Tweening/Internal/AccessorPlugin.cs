using System.Numerics;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>A tween through a getter and a setter of type <typeparamref name="TValue"/>.</summary>
internal sealed class AccessorPlugin<TValue> : TweenPlugin
    where TValue : struct
{
    public static readonly AccessorPlugin<TValue> Instance = new();

    public override Vector4 Read(TweenNode node) => ValueMath.Pack(((Func<TValue>)node.Getter!)());

    public override void Write(TweenNode node, Vector4 value) => ((Action<TValue>)node.Setter!)(ValueMath.Unpack<TValue>(value));
}
