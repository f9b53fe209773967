using System.Collections;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Tweening;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;
using Neatly.Game.sound;

namespace Neatly.Game.stages.cleaning;

/// <summary>
/// The stage in which the player scrubs the dirt off a surface. The painting kit erases the
/// dirt while the stage runs; the stage turns the share of dirt left into progress and counts
/// the surface as clean once 99 % of it is clean, then celebrates and reports after a pause.
/// </summary>
public sealed class CleaningStage : Behaviour, ILevelStage
{
    /// <summary>The caption the stage passes to the HUD.</summary>
    public const string Caption = "clean all the dirt";

    /// <summary>The clean share at which the surface counts as clean, whatever share it started with.</summary>
    public const float CleanThreshold = 0.99f;

    /// <summary>Seconds of real time between the surface counting as clean and <see cref="StageCompleted"/>.</summary>
    public const float CompletionDelay = 1.75f;

    /// <summary>Watches the dirt texture: its ratio of channel A is the share of the dirt still there (editor reference).</summary>
    public ChannelCounter? channelCounter;

    /// <summary>The dirt left out under the garbage and the bin, put back as the stage begins; null when none was.</summary>
    public DirtUnderneath? dirtUnderneath;

    /// <summary>The painter; its object is shown only while the stage runs, so painting happens only then (editor reference).</summary>
    public ScreenHitPainter? hitScreen;

    /// <summary>The collider of the paintable surface, enabled only while the stage runs (editor reference).</summary>
    public Collider? paintableCollider;

    /// <summary>The sorting stage whose clean mode is on while this stage runs; looked up at creation when empty.</summary>
    public SortingStage? sortingStage;

    private float initialValue;
    private bool active;
    private bool completed;
    private Sponge? sponge;
    private StageDescription? description;
    private ExitButton? exitButton;
    private IStageProgressIndicator? progressIndicator;
    private readonly ScrubSound scrubSound = new();

    // Quarters of the way to clean already rung, so each rings once.
    private int quartersHeard;
    private bool measured;

    public event Action? StageCompleted;

    public IStageProgressIndicator ProgressIndicator => progressIndicator!;

    /// <summary>The clean share measured one frame after the stage's first frame; 0 until then.</summary>
    internal float InitialValue => initialValue;

    /// <summary>Whether the stage is running and the surface not yet found clean: scrubbing counts now.</summary>
    public bool IsRunning => active && !completed;

    /// <summary>Whether the surface has been found clean (never reset).</summary>
    public bool IsCompleted => completed;

    /// <summary>The clean share of the surface now: 1 minus the share of the dirt left.</summary>
    public float Clean01 => 1f - RatioA;

    /// <summary>The share of the way from the starting dirt to none, as the stage shows it.</summary>
    internal float Progress => Progress01(Clean01);

    private float RatioA => channelCounter?.RatioA ?? 0f;

    public void Inject(IStageProgressIndicator pid, Sponge sponge, StageDescription stageDescription, ExitButton exitButton)
    {
        progressIndicator = pid;
        this.sponge = sponge;
        description = stageDescription;
        this.exitButton = exitButton;
    }

    public void Init()
    {
        description?.Set(Caption);
        sponge?.GameObject.SetActive(true);
        if (IsAlive(sortingStage))
        {
            sortingStage!.EnableCleanMode();
        }

        hitScreen?.GameObject.SetActive(true);

        // The garbage and the bin have gone by now; the dirt under them counts from the start.
        if (dirtUnderneath is not null && dirtUnderneath.PutBack())
        {
            initialValue = 1f - RatioA;
        }

        if (paintableCollider is not null)
        {
            paintableCollider.Enabled = true;
        }

        quartersHeard = 0;
        active = true;
    }

    public void Dispose()
    {
        if (IsAlive(sponge))
        {
            sponge!.GameObject.SetActive(false);
        }

        GameObject.SetActive(!completed);
        if (IsAlive(hitScreen))
        {
            hitScreen!.GameObject.SetActive(false);
        }

        if (IsAlive(paintableCollider))
        {
            paintableCollider!.Enabled = false;
        }

        active = false;
        scrubSound.Stop();
        if (IsAlive(sortingStage))
        {
            sortingStage!.DisableCleanMode();
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(sortingStage))
        {
            sortingStage = Scenes.Find<SortingStage>();
        }
    }

    protected override void Start() => StartRoutine(ReadInitialValue());

    protected override void OnDestroy() => scrubSound.Stop();

    protected override void Update()
    {
        scrubSound.Follow(IsRunning && Pointer.Held, Pointer.Position, Clean01);
        if (!active || completed)
        {
            return;
        }

        var clean = 1f - RatioA;

        // Not clamped: the indicator is sent the raw share of the way from the starting dirt to none.
        var progress = (clean - initialValue) / (1f - initialValue);
        progressIndicator?.SetProgress01(progress);
        if (1f - RatioA >= CleanThreshold)
        {
            exitButton?.Show(false);
            completed = true;
            GameSounds.CleanDone();

            // The sweep is over: the keys' ring would only hang over the sparkles where it stopped.
            SoftCursor.Current?.Withdraw();

            // Targeted at the stage, so a level unloaded during the pause never hears from it.
            Tween.Delay(CompletionDelay, this, static stage => stage.Finish(), unscaled: true).SetTarget(this);
            return;
        }

        // Each quarter of the dirt gone rings a little higher than the last.
        var quarters = Math.Clamp((int)(progress * 4f), 0, 3);
        if (measured && quarters > quartersHeard)
        {
            quartersHeard = quarters;
            GameSounds.CleanStep(quarters);
        }
    }

    /// <summary>
    /// Takes over a dirt layer laid again (for a window of another shape). The bar shows how much
    /// of the dirt now in view has been scrubbed since the cleaning began, <paramref name="laidClean"/>
    /// being the clean share the layer would show had nothing been scrubbed (NaN when not known),
    /// but it never goes back: when the dirt in view is less scrubbed than the bar said, the start
    /// is set back so the dirt the layer holds is the rest of the way.
    /// </summary>
    internal void TakeDirt(ChannelCounter counter, Collider collider, DirtUnderneath? underneath, float laidClean = float.NaN)
    {
        var shown = IsRunning ? Progress01(Clean01) : 0f;
        channelCounter = counter;
        paintableCollider = collider;
        dirtUnderneath = underneath;
        var clean = Clean01;
        if (IsRunning)
        {
            // A layer with no dirt left keeps the start: the progress is then whole as it is.
            if (clean >= 1f)
            {
                return;
            }

            if (laidClean < 1f && (clean - laidClean) / (1f - laidClean) >= shown)
            {
                initialValue = laidClean;
                return;
            }

            shown = Math.Clamp(shown, 0f, 1f - 1e-4f);
            initialValue = (clean - shown) / (1f - shown);
        }
        else if (measured && !completed)
        {
            // Nothing scrubbed yet: the new layer's dirt is where the stage starts from.
            initialValue = clean;
        }
    }

    /// <summary>The share of the way from the starting dirt to none; a surface that started clean is all the way.</summary>
    private float Progress01(float clean) => initialValue < 1f ? (clean - initialValue) / (1f - initialValue) : 1f;

    private IEnumerator ReadInitialValue()
    {
        yield return null;
        initialValue = 1f - RatioA;
        measured = true;
    }

    private void Finish()
    {
        Scenes.Find<SparksFX>()?.Play();
        progressIndicator?.SetProgress01(1f);
        StageCompleted?.Invoke();
    }
}
