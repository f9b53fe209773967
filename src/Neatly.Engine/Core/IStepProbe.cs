namespace Neatly.Engine.Core;

/// <summary>
/// Told by the host as each phase of a frame ends, so a measurer can say where a slow frame's
/// time went. Called on the host's thread; it must not allocate, as it is called every frame.
/// </summary>
public interface IStepProbe
{
    /// <summary>The frame's <paramref name="phase"/> has just ended.</summary>
    void Passed(StepPhase phase);

    /// <summary>
    /// Work that is not the game's own starts (a scripted player choosing its next move, which a
    /// person does in their head); it lasts until <see cref="EndAside"/> and is counted apart.
    /// </summary>
    void BeginAside();

    /// <summary>The work begun with <see cref="BeginAside"/> has ended.</summary>
    void EndAside();
}
