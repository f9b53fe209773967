/*
 * Animates an anchored position, a graphic's alpha or an image's fill amount through shared
 * instances, each fixed to one channel. The channel picks both the lane and the type the node's
 * target is cast to. Read packs the current value into the first components of a Vector4, and
 * Write takes it back from the same ones.
 */
using System.Numerics;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Reads and writes one property of the interface element that is the node's target.</summary>
internal sealed class UiPlugin : TweenPlugin
{
    public static readonly UiPlugin AnchoredPosition = new(Channel.AnchoredPosition);
    public static readonly UiPlugin Alpha = new(Channel.Alpha);
    public static readonly UiPlugin FillAmount = new(Channel.FillAmount);

    private readonly Channel channel;

    private UiPlugin(Channel channel) => this.channel = channel;

    private enum Channel
    {
        AnchoredPosition,
        Alpha,
        FillAmount,
    }

    public override bool WritesThroughTarget => true;

    /// <summary>
    /// The default arm stands for FillAmount here, in Read and in Write, so a channel added without
    /// its own arms would be handled as a fill.
    /// </summary>
    public override FastLane Lane => channel switch
    {
        Channel.AnchoredPosition => FastLane.AnchoredPosition,
        Channel.Alpha => FastLane.Alpha,
        _ => FastLane.FillAmount,
    };

    /// <summary>
    /// Components the channel does not use are 0: an alpha of 0.5 reads as (0.5, 0, 0, 0).
    /// </summary>
    public override Vector4 Read(TweenNode node) => channel switch
    {
        Channel.AnchoredPosition => new Vector4(((RectTransform)node.Target!).AnchoredPosition, 0f, 0f),
        Channel.Alpha => new Vector4(((Graphic)node.Target!).Color.A, 0f, 0f, 0f),
        _ => new Vector4(((Image)node.Target!).FillAmount, 0f, 0f, 0f),
    };

    public override void Write(TweenNode node, Vector4 value)
    {
        switch (channel)
        {
            case Channel.AnchoredPosition:
                ((RectTransform)node.Target!).AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case Channel.Alpha:
                // Only the alpha is animated: a colour set meanwhile by other code keeps its RGB.
                var graphic = (Graphic)node.Target!;
                graphic.Color = graphic.Color.WithAlpha(value.X);
                break;
            default:
                ((Image)node.Target!).FillAmount = value.X;
                break;
        }
    }
}
