namespace Neatly.Engine.Tweening.Internal;

internal enum NodeState
{
    /// <summary>In the pool, waiting to be handed out.</summary>
    Free,

    /// <summary>Playing (or paused, or waiting out its delay).</summary>
    Active,

    /// <summary>Finished but kept, because auto-release is off; it can be restarted or killed.</summary>
    Completed,

    /// <summary>Killed or finished; handles to it are stale, and it returns to the pool once no list holds it.</summary>
    Dead,
}
