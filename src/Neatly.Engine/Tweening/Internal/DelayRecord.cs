namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// A delayed call in the runner's list of delayed calls: small and without references, so a frame walks a few bytes
/// a call and moving it writes no reference. Its callback is kept per slot by the runner. While not attached, its
/// node holds nothing of it (it is called and released from here); once a handle reaches it, the node takes over.
/// </summary>
internal struct DelayRecord
{
    /// <summary>Time since it was made; counted up as the general path counts a node's, so both call it in the same frame.</summary>
    public float Elapsed;
    public float Duration;

    /// <summary>The slot id of the call's handle.</summary>
    public int Slot;

    /// <summary>
    /// Where it was made among all the runner's roots: a frame runs the roots of both lists merged by this number, so
    /// delayed calls and tweens keep the order they were made in.
    /// </summary>
    public int Stamp;
    public bool Unscaled;

    /// <summary>Whether it has had a frame (it then reads as begun to play).</summary>
    public bool Started;

    /// <summary>Its callback is running now.</summary>
    public bool Calling;

    /// <summary>A handle reached it: its node is filled in and advanced on the general path from here on.</summary>
    public bool Attached;
}
