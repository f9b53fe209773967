namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// A delayed call's state, kept per slot by the runner (so it never moves: the list of delayed calls holds only slot
/// ids, and compacting it copies four bytes a call). While <see cref="Detached"/>, its node holds nothing of it: it is
/// called and released from here. Once a handle reaches it, the node takes over and only the stamp is read.
/// </summary>
internal struct DelayRecord
{
    public CallbackSlot Call;

    /// <summary>Time since it was made; counted up as the general path counts a node's, so both call it in the same frame.</summary>
    public float Elapsed;
    public float Duration;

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

    /// <summary>A delayed call whose node holds nothing of it yet (no handle has reached it).</summary>
    public bool Detached;
}
