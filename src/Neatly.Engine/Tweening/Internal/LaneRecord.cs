using System.Numerics;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// What the runner's lane reads of a node in its middle frames, kept beside the node in the
/// runner's active list so a frame walks small records instead of whole nodes. A copy: anything
/// that reads or changes the node through a handle first takes it out of the lane. The loop
/// settings are kept in the form the lane's arithmetic wants, so a frame tests no setting twice.
/// </summary>
internal struct LaneRecord
{
    public FastLane Lane;
    public bool Unscaled;

    /// <summary>1 for a yoyo (odd loops play backwards), else 0: masks the loop number.</summary>
    public byte YoyoBit;

    /// <summary>For a delayed call: whether it has passed its delay.</summary>
    public bool Started;
    public bool FollowsDefaultEase;

    /// <summary>The target is an engine object, whose destruction ends the tween.</summary>
    public bool Guarded;

    /// <summary>The ease, the runner's default already put in for one that follows it.</summary>
    public Ease Ease;

    /// <summary>The number of loops; the largest int for endless loops.</summary>
    public uint LoopLimit;

    /// <summary>The slot id of the record's node.</summary>
    public int Slot;

    /// <summary>
    /// Where the node was listed among all the runner's roots, kept for every listed node (in the lane or not): the
    /// walk merges this list with the delayed calls' by it.
    /// </summary>
    public int Stamp;
    public float Elapsed;
    public float Delay;
    public float Duration;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float End;

    /// <summary>
    /// For endless loops, the time past the delay at which whole there-and-back pairs are dropped from the clock (so
    /// it keeps its precision); infinite otherwise.
    /// </summary>
    public float Wrap;
    public Vector4 From;
    public Vector4 To;

    /// <summary>The object written to (a transform, a graphic, the setter's state).</summary>
    public object? Target;

    /// <summary>The setter, for accessor lanes.</summary>
    public Delegate? Setter;
}
