using System.Numerics;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Reads and writes the animated value of a tween; shared, stateless instances.</summary>
internal abstract class TweenPlugin
{
    /// <summary>True when the plugin writes to the node's target, which then cannot be swapped for another object.</summary>
    public virtual bool WritesThroughTarget => false;

    /// <summary>The runner's lane for a plain tween of this plugin's middle frames, or none.</summary>
    public virtual FastLane Lane => FastLane.None;

    public abstract Vector4 Read(TweenNode node);

    public abstract void Write(TweenNode node, Vector4 value);
}
