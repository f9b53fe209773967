using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>
/// What the runner's lane reads of a node in its middle frames, kept beside the node in the
/// runner's active list so a frame walks small records instead of whole nodes. A copy: anything
/// that reads or changes the node through a handle first takes it out of the lane.
/// </summary>
internal struct LaneRecord
{
    public FastLane Lane;
    public bool Unscaled;
    public bool Yoyo;

    /// <summary>For a delayed call: whether it had passed its delay when it joined the lane.</summary>
    public bool Started;
    public bool FollowsDefaultEase;

    /// <summary>The ease, the runner's default already put in for one that follows it.</summary>
    public Ease Ease;
    public int Loops;
    public float Elapsed;
    public float Delay;
    public float Duration;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float End;
    public Vector4 From;
    public Vector4 To;

    /// <summary>The object written to (a transform, a graphic, the setter's state).</summary>
    public object? Target;

    /// <summary>The setter, for accessor lanes.</summary>
    public Delegate? Setter;

    /// <summary>The target when it is an engine object, whose destruction ends the tween.</summary>
    public EngineObject? Alive;
}
