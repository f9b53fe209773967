namespace Neatly.Engine.Core;

/// <summary>The phases of one <see cref="Host.Step"/>, in the order they run.</summary>
public enum StepPhase
{
    Time,
    Loads,
    Input,
    Start,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Render,
    EndOfFrame,
    Destroy,
}
