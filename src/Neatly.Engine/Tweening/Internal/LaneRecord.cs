using System.Numerics;
using System.Runtime.InteropServices;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// What the runner's lane reads of a node in its middle frames, kept beside the node in the
/// runner's active list so a frame walks small records instead of whole nodes. A copy: anything
/// that reads or changes the node through a handle first takes it out of the lane. The loop
/// settings are kept in the form the lane's arithmetic wants, so a frame tests no setting twice.
/// </summary>
/// <remarks>
/// Laid out by hand: what a frame reads of a tween first, in 88 bytes, and the four bytes that decide which loop
/// steps a record (<see cref="Run"/>) read as one.
/// </remarks>
[StructLayout(LayoutKind.Explicit, Size = 88)]
internal struct LaneRecord
{
    /// <summary>The object written to (a transform, a graphic, the setter's state).</summary>
    [FieldOffset(0)]
    public object? Target;

    /// <summary>The setter, for accessor lanes.</summary>
    [FieldOffset(8)]
    public Delegate? Setter;

    /// <summary>
    /// <see cref="Lane"/>, <see cref="Unscaled"/>, <see cref="Guarded"/> and <see cref="YoyoBit"/> as one number:
    /// records with the same one are stepped by the same loop, which reads the four once.
    /// </summary>
    [FieldOffset(16)]
    public uint Run;

    [FieldOffset(16)]
    public FastLane Lane;

    [FieldOffset(17)]
    public bool Unscaled;

    /// <summary>The target is an engine object, whose destruction ends the tween.</summary>
    [FieldOffset(18)]
    public bool Guarded;

    /// <summary>1 for a yoyo (odd loops play backwards), else 0: masks the loop number.</summary>
    [FieldOffset(19)]
    public byte YoyoBit;

    /// <summary>The ease (an <see cref="Ease"/>), the runner's default already put in for one that follows it.</summary>
    [FieldOffset(20)]
    public byte Ease;

    /// <summary>For a delayed call: whether it has passed its delay.</summary>
    [FieldOffset(21)]
    public bool Started;

    [FieldOffset(22)]
    public bool FollowsDefaultEase;

    [FieldOffset(24)]
    public float Elapsed;

    [FieldOffset(28)]
    public float Delay;

    [FieldOffset(32)]
    public float Duration;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    [FieldOffset(36)]
    public float End;

    /// <summary>
    /// For endless loops, the time past the delay at which whole there-and-back pairs are dropped from the clock (so
    /// it keeps its precision); infinite otherwise.
    /// </summary>
    [FieldOffset(40)]
    public float Wrap;

    /// <summary>The number of loops; the largest int for endless loops.</summary>
    [FieldOffset(44)]
    public uint LoopLimit;

    /// <summary>
    /// Where the node was listed among all the runner's roots, kept for every listed node (in the lane or not): the
    /// walk merges this list with the delayed calls' by it.
    /// </summary>
    [FieldOffset(48)]
    public int Stamp;

    /// <summary>The slot id of the record's node.</summary>
    [FieldOffset(52)]
    public int Slot;

    [FieldOffset(56)]
    public Vector4 From;

    [FieldOffset(72)]
    public Vector4 To;

    /// <summary>The value at eased progress <paramref name="p"/>, weighted so that it lands on <see cref="To"/> exactly at 1.</summary>
    public readonly Vector4 ValueAt(float p) => From * (1f - p) + To * p;
}
