using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Play.Eyes;

namespace Neatly.Play.Players;

/// <summary>
/// Plays a development level by itself, for looking at and for screenshots: whenever its
/// scripted pointer is free it scrubs the sweeps <see cref="CleaningAutoplay"/> sees.
/// </summary>
public sealed class CleaningDevPlayer : Behaviour
{
    private readonly CleaningAutoplay autoplay = new();
    private ScriptedPointer? pointer;

    /// <summary>Frames each point of a sweep takes, so it reads as a hand and not a flicker.</summary>
    public int FramesPerPoint { get; set; } = 2;

    protected override void Awake() => pointer = ScriptedPointer.Attach();

    protected override void Update()
    {
        if (pointer is not { IsIdle: true })
        {
            return;
        }

        foreach (var path in autoplay.SweepPaths(GameObject.Scene))
        {
            pointer.PressAt(path[0]).Wait(1).MoveAlong(path, Math.Max(4, path.Length * FramesPerPoint)).Release().Wait(2);
        }
    }
}
