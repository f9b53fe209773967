using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Play.Hand;

namespace Neatly.Play;

/// <summary>
/// A player made of code. It feeds the engine's pointer like a window does, and whenever its
/// pointer is free it asks its skills, in order, what to do next: each skill reads the scene
/// and queues presses, drags and releases. It never calls game code to make progress. It is
/// done after a number of finished levels, and gives up, naming what it last tried, when the
/// game has not moved on for <see cref="Patience"/> frames.
/// </summary>
/// <remarks>
/// Its patience is counted in frames, not seconds, because its gestures are: a sweep or a drag
/// takes the same number of frames at any frame rate, so on a slow machine, where each frame
/// is a longer step of game time, a patience in seconds would run out in the middle of work
/// that is going fine.
/// </remarks>
internal sealed class Autoplayer : IPointerSource
{
    /// <summary>Frames without progress after which the autoplay says it is stuck (30 s at 60 frames a second).</summary>
    public const int Patience = 1800;

    /// <summary>Seconds the autoplay keeps its hands still after the last level before it is done, so the last frame shows where the game went next.</summary>
    public const float SettleTime = 1.5f;

    private readonly ScriptedPointer pointer = new();
    private readonly List<IAutoplaySkill> skills;
    private readonly AutoplayHand hand;
    private readonly int levelsWanted;
    private int framesWithoutProgress;
    private string lastAction = "nothing yet";
    private bool idle;
    private float finishedAt;
    private (int Width, int Height) plannedFor;

    public Autoplayer(int levelsWanted, IEnumerable<IAutoplaySkill> skills)
    {
        this.levelsWanted = levelsWanted;
        this.skills = skills.ToList();
        hand = new AutoplayHand(pointer, NoteProgress, GiveUp);
    }

    /// <summary>Sends the autoplay's pointer events through <paramref name="sink"/> (a window's own event queue) instead of straight to the engine.</summary>
    public void RouteThrough(Action<PointerInput> sink) => pointer.Sink = sink;

    /// <summary>While this holds, the autoplay neither plans nor plays (a driver is still turning its last gestures into keys or pad input).</summary>
    public Func<bool>? Busy { get; set; }

    /// <summary>Called when the gestures queued are dropped (the stage they were for has ended), so a driver drops what it still holds of them.</summary>
    public Action? Dropped { get; set; }

    /// <summary>Plays through <paramref name="driver"/>: the keys or the pad instead of the pointer.</summary>
    public void PlayThrough(DeviceDriver driver)
    {
        RouteThrough(driver.Accept);
        Busy = () => driver.Busy;
        Dropped = driver.Drop;
    }

    /// <summary>Levels finished since the autoplay started.</summary>
    public int LevelsFinished { get; private set; }

    public bool IsDone => LevelsFinished >= levelsWanted && Time.UnscaledElapsed - finishedAt >= SettleTime;

    /// <summary>The skill that acted last and what it meant to do.</summary>
    public string LastAction => lastAction;

    /// <summary>Why the autoplay gave up, or null while it has not.</summary>
    public string? StuckReason { get; private set; }

    /// <summary>Counts a finished level (the game flow's progression event) as progress.</summary>
    public void LevelFinished()
    {
        LevelsFinished++;
        finishedAt = Time.UnscaledElapsed;
        NoteProgress();
    }

    public void NoteProgress() => framesWithoutProgress = 0;

    /// <summary>Stops for good with <paramref name="reason"/> (a skill found that nothing a player could do would help).</summary>
    public void GiveUp(string reason) => StuckReason ??= $"{reason} (after {LevelsFinished} finished level(s))";

    public void Pump()
    {
        if (IsDone || StuckReason is not null)
        {
            return;
        }

        // What was queued for a stage that has ended is let go at once, as a person stops scrubbing once the dirt is gone.
        if (hand.PlanHolds is { } holds && !holds())
        {
            hand.ClearIntent();
            Dropped?.Invoke();
            pointer.Clear();
            if (pointer.IsPressed)
            {
                pointer.Release();
            }
        }

        if (Busy?.Invoke() != true)
        {
            // Gestures are planned in screen pixels: once the window changes size they point where
            // things were, so they are dropped (a held button let go) and the next plan looks again.
            if (!pointer.IsIdle && (Screen.Width, Screen.Height) != plannedFor)
            {
                plannedFor = (Screen.Width, Screen.Height);
                pointer.Clear();
                if (pointer.IsPressed)
                {
                    pointer.Release();
                }
            }

            if (pointer.IsIdle && LevelsFinished < levelsWanted)
            {
                plannedFor = (Screen.Width, Screen.Height);
                // Choosing a move is the player's thinking, not the game's work: a measuring window counts it apart.
                var probe = EngineContext.Current.StepProbe;
                probe?.BeginAside();
                try
                {
                    Plan();
                }
                finally
                {
                    probe?.EndAside();
                }
            }

            ((IPointerSource)pointer).Pump();
        }

        if (++framesWithoutProgress > Patience)
        {
            var since = idle ? "; nothing on screen to act on since the last action" : string.Empty;
            StuckReason ??= $"no progress for {Patience} frames after {LevelsFinished} finished level(s); last action: {lastAction}{since}";
        }
    }

    private void Plan()
    {
        foreach (var skill in skills)
        {
            hand.ClearIntent();
            if (skill.TryAct(hand))
            {
                lastAction = hand.Intent is { } intent ? $"{skill.Name} ({intent})" : skill.Name;
                idle = false;
                return;
            }
        }

        // Nothing to do right now (a tween or a delay is running): look again a little later.
        idle = true;
        hand.Wait(5);
    }
}
