using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Players;

/// <summary>
/// Plays a development level by itself, for looking at and for screenshots: whenever its
/// scripted pointer is free it scrubs the sweeps <see cref="CleaningEyes"/> sees.
/// </summary>
public sealed class CleaningDevPlayer : Behaviour
{
    private readonly CleaningEyes autoplay = new();
    private ScriptedPointer? pointer;
    private AutoplayHand? hand;

    /// <summary>Frames each point of a sweep takes, so it reads as a hand and not a flicker.</summary>
    public int FramesPerPoint { get; set; } = 2;

    protected override void Awake()
    {
        pointer = ScriptedPointer.Attach();
        hand = new AutoplayHand(pointer, static () => { });
    }

    protected override void Update()
    {
        if (pointer is not { IsIdle: true } || hand is null)
        {
            return;
        }

        foreach (var path in autoplay.SweepPaths(GameObject.Scene))
        {
            hand.Sweep(path, Math.Max(4, path.Length * FramesPerPoint));
        }
    }
}
