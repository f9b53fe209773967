using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Tweening;
using Neatly.Game.level;
using Neatly.Game.locations;
using Neatly.Game.player;

namespace Neatly.Game.tutorials;

/// <summary>
/// A hint on the player's very first level. Its start step (in the first frame its object is
/// active) decides once: on the level whose global index is 1 it shows at once when
/// <see cref="ActiveByDefault"/>, or else waits until <see cref="ActivateAfterStage"/> completes
/// and shows 2.5 s of real time later, or as soon as the stage win screen open then has closed;
/// on every other level it stays hidden. While it shows, the
/// first press of the pointer hides it for good, except while a stage win screen is open.
/// </summary>
public abstract class TutorialStage : Behaviour
{
    /// <summary>Seconds of unscaled time between the awaited stage's completion and the hint.</summary>
    public const float DelayAfterStage = 2.5f;

    /// <summary>Seconds between looks at whether the win screen the hint waits for has closed.</summary>
    private const float WinScreenPoll = 0.1f;

    private readonly Action onStageCompleted;
    private LevelsProgressHolder? progressHolder;
    private bool disabled = true;
    private ILevelStage? awaitedStage;

    protected TutorialStage() => onStageCompleted = ActivateAfterStageOnStageCompleted;

    /// <summary>The location's flag, true while a stage is concluded and its win screen is open; only the location writes it.</summary>
    public static bool WinScreenOpened => BaseLocation.WinScreenOpened;

    /// <summary>True while the hint is not showing.</summary>
    public bool Disabled => disabled;

    /// <summary>Whether the hint shows from the start of the first level.</summary>
    public virtual bool ActiveByDefault => false;

    /// <summary>The stage after whose completion the hint shows; null for hints that show from the start.</summary>
    public abstract ILevelStage? ActivateAfterStage { get; }

    /// <summary>Stores the player's level progress, which says whether this is the first level.</summary>
    public void Inject(LevelsProgressHolder levelsProgressHolder) => progressHolder = levelsProgressHolder;

    /// <summary>
    /// Whether the hint shows on the level being played: by default only on the game's very first
    /// level. Without level progress there is no telling the first level, so the hint stays away.
    /// </summary>
    protected virtual bool ShowsOnThisLevel(LevelsProgressHolder? progress) => progress is { CurrentGlobalLevelIndex: 1 };

    /// <summary>Shows the hint.</summary>
    public virtual void Activate() => disabled = false;

    /// <summary>Hides the hint.</summary>
    public virtual void Deactivate() => disabled = true;

    protected override void Start()
    {
        if (!ShowsOnThisLevel(progressHolder))
        {
            Deactivate();
            return;
        }

        if (ActiveByDefault)
        {
            Activate();
            return;
        }

        Deactivate();
        var stage = ActivateAfterStage;
        if (stage is not null)
        {
            awaitedStage = stage;
            stage.StageCompleted += onStageCompleted;
        }
    }

    protected override void Update()
    {
        if (!disabled && !WinScreenOpened && !Time.Paused && Pointer.WentDown)
        {
            Deactivate();
        }
    }

    protected override void OnDestroy() => StopWaiting();

    private void ActivateAfterStageOnStageCompleted()
    {
        StopWaiting();
        Tween.Delay(DelayAfterStage, this, static tutorial => tutorial.ActivateAfterDelay(), unscaled: true);
    }

    // The level may have been left during the wait; a hint of an unloaded scene has nothing to show.
    // A hint for the next stage never shows under the win screen that comes between the stages:
    // while it is open, the hint waits for it to close.
    private void ActivateAfterDelay()
    {
        if (!IsAlive(this))
        {
            return;
        }

        if (WinScreenOpened)
        {
            Tween.Delay(WinScreenPoll, this, static tutorial => tutorial.ActivateAfterDelay(), unscaled: true);
            return;
        }

        Activate();
    }

    private void StopWaiting()
    {
        if (awaitedStage is not null)
        {
            awaitedStage.StageCompleted -= onStageCompleted;
            awaitedStage = null;
        }
    }
}
