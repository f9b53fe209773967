using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Reads and writes one property of the transform that is the node's target.</summary>
internal sealed class TransformPlugin : TweenPlugin
{
    public static readonly TransformPlugin Position = new(Channel.Position);
    public static readonly TransformPlugin LocalPosition = new(Channel.LocalPosition);
    public static readonly TransformPlugin LocalScale = new(Channel.LocalScale);
    public static readonly TransformPlugin LocalRotation = new(Channel.LocalRotation);

    private readonly Channel channel;

    private TransformPlugin(Channel channel) => this.channel = channel;

    /// <summary>What a transform tween writes; the runner's fast lane writes the first three itself.</summary>
    public enum Channel : byte
    {
        Position,
        LocalPosition,
        LocalScale,
        LocalRotation,
    }

    /// <summary>The lane of the runner that writes this channel without a call through the plugin, or none.</summary>
    public override FastLane Lane => channel switch
    {
        Channel.Position => FastLane.Position,
        Channel.LocalPosition => FastLane.LocalPosition,
        Channel.LocalScale => FastLane.LocalScale,
        _ => FastLane.None,
    };

    public override bool WritesThroughTarget => true;

    public override Vector4 Read(TweenNode node)
    {
        var t = (Transform)node.Target!;
        return channel switch
        {
            Channel.Position => new Vector4(t.Position, 0f),
            Channel.LocalPosition => new Vector4(t.LocalPosition, 0f),
            Channel.LocalScale => new Vector4(t.LocalScale, 0f),
            _ => ValueMath.FromQuaternion(t.LocalRotation),
        };
    }

    public override void Write(TweenNode node, Vector4 value)
    {
        var t = (Transform)node.Target!;
        switch (channel)
        {
            case Channel.Position:
                t.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case Channel.LocalPosition:
                t.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case Channel.LocalScale:
                t.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            default:
                t.LocalRotation = ValueMath.ToQuaternion(value);
                break;
        }
    }
}
