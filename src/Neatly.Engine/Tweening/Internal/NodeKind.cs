namespace Neatly.Engine.Tweening.Internal;

internal enum NodeKind
{
    /// <summary>Animates a value.</summary>
    Tween,

    /// <summary>A delayed call, a sequence's callback step or an interval: time that ends in an optional call.</summary>
    Callback,

    /// <summary>A timeline of child nodes.</summary>
    Sequence,
}
