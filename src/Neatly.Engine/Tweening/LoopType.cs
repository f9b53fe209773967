namespace Neatly.Engine.Tweening;

/// <summary>How a looping tween or sequence begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Every loop plays the previous one backwards (there and back).</summary>
    Yoyo,
}
