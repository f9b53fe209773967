using System.Collections;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.photo;
using Neatly.Game.ui;
using Neatly.Game.sound;

namespace Neatly.Game.locations;

/// <summary>
/// Owns one level's run: the subclass's stages in playing order with the photo stage last, run
/// through a <see cref="StagesController"/>. Between two stages it plays the win particles and,
/// 1.7 s of real time later, opens the stage win screen; when that closes, the next stage starts.
/// After the last stage it raises <see cref="LocationComplete"/> and disposes itself. Which win
/// screen offers the larger reward is drawn once per level.
/// </summary>
public abstract class BaseLocation : Behaviour
{
    /// <summary>The coins every stage win screen pays without the watch choice.</summary>
    public const int StageRewardBase = 10;

    /// <summary>The coins in all with the watch choice.</summary>
    public const int StageRewardAds = 20;

    /// <summary>Seconds of unscaled time between a stage's report and its win screen.</summary>
    public const float WinScreenDelay = 1.7f;

    private StagesController? stagesController;
    private LevelProgressbar? progressbar;
    private WinParticles? winParticles;
    private IStageProgressIndicator? stageProgressbar;
    private StageDescription? description;
    private StageWinScreen? stageWinScreen;
    private int adsStageInd;
    private int currentStageId;
    private ExitButton? exitButton;

    /// <summary>
    /// True while a stage is being concluded and its win screen is open; tutorials read it so a tap
    /// on the win screen does not dismiss them. It belongs to the running engine, so a fresh engine
    /// starts with it false; with no engine running it reads false and setting it does nothing.
    /// </summary>
    public static bool WinScreenOpened
    {
        get => EngineContext.IsRunning && EngineContext.Current.State<WinScreenState>().Opened;
        set
        {
            if (EngineContext.IsRunning)
            {
                EngineContext.Current.State<WinScreenState>().Opened = value;
            }
        }
    }

    /// <summary>Raised once, when the last stage is complete. Listeners added at run time are dropped by <see cref="Dispose"/>; persistent ones stay.</summary>
    public ClickEvent? LocationComplete { get; set; } = new();

    /// <summary>The location's photo stage, always run last (set with the scene).</summary>
    public PhotoStage? PhotoStage { get; set; }

    /// <summary>Which win screen (0 or 1, counted from the first) offers the larger reward.</summary>
    public int AdsStageInd => adsStageInd;

    /// <summary>How many stage win screens have closed so far.</summary>
    public int CurrentStageId => currentStageId;

    public void Inject(LevelProgressbar progressbar, StageWinScreen stageWinScreen, WinParticles winParticles, IStageProgressIndicator stageProgressbar, StageDescription stageDescription, ExitButton exitButton)
    {
        this.progressbar = progressbar;
        this.stageWinScreen = stageWinScreen;
        this.winParticles = winParticles;
        this.stageProgressbar = stageProgressbar;
        description = stageDescription;
        this.exitButton = exitButton;
    }

    /// <summary>Sets how many likes (and coins) the photo stage counts.</summary>
    public void SetPhotoStageReward(int reward)
    {
        if (PhotoStage is not null)
        {
            PhotoStage.Reward = reward;
        }
    }

    /// <summary>Tears the run down: bars at 0 and hidden, caption off, every stage disposed, run-time completion listeners dropped. Harmless when repeated.</summary>
    public void Dispose()
    {
        if (stageProgressbar is not null)
        {
            stageProgressbar.Show(false);
            stageProgressbar.SetProgress01(0);
        }

        if (progressbar is not null)
        {
            progressbar.SetProgress01(0);
            progressbar.Show(false);
        }

        description?.Show(false);
        stagesController?.DisposeAll();
        LocationComplete?.RemoveAllListeners();
    }

    /// <summary>The location's own stages in playing order, without the photo stage, in a new list.</summary>
    protected abstract List<ILevelStage> GetOrderedStages();

    protected override void Awake()
    {
        var stages = GetOrderedStages();
        if (PhotoStage is not null)
        {
            stages.Add(PhotoStage);
        }

        stagesController = new StagesController(stages.ToArray(), this);

        // Seeding from the frame number makes every later draw of the level (this one, the level
        // reward, the win screen's emoji) follow from when the level was loaded.
        GameRandom.InitState(Time.FrameCount);
        adsStageInd = GameRandom.Range(0, 2);
        description?.Show(true);
        stageProgressbar?.Show(true);
        stagesController.StageCompleted += StagesControllerOnStageCompleted;
        progressbar?.SetProgress01(0);
    }

    protected override void Start()
    {
        if (stagesController is null)
        {
            return;
        }

        // The "before" photo is this frame's own picture of the room, with every stage's tools
        // away; the first stage puts its tools out once the frame is drawn. The loading screen
        // still covers this frame, so the player never sees the room without them.
        stagesController.DisposeAll();
        PhotoStage?.DoInitialScreenshot();
        StartRoutine(LaunchFirstStageAfterTheFrame());
    }

    private IEnumerator LaunchFirstStageAfterTheFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        stagesController?.LaunchFirstStage();
    }

    protected override void OnDestroy()
    {
        if (stagesController is not null)
        {
            // Cancels a report still pending when the level scene goes away.
            stagesController.StageCompleted -= StagesControllerOnStageCompleted;
            stagesController.Dispose();
        }

        if (stageWinScreen is not null)
        {
            stageWinScreen.WindowClosed -= StageWinScreenOnWindowClosed;
        }
    }

    private void StagesControllerOnStageCompleted(int i, ILevelStage levelStage, bool final)
    {
        // A report that falls due after the level scene was unloaded has no run to continue.
        if (!IsAlive(this))
        {
            return;
        }

        exitButton?.Show(false);
        WinScreenOpened = true;
        description?.Show(false);
        if (stageProgressbar is not null)
        {
            stageProgressbar.Show(false);
            stageProgressbar.SetProgress01(0);
        }

        levelStage.ProgressIndicator?.SetProgress01(0);
        levelStage.Dispose();
        HapticsGate.Notify(NotificationKind.Success);
        ShowStageMark(i + 1);

        if (final)
        {
            LocationComplete?.Invoke();
            Dispose();
            return;
        }

        winParticles?.Play();
        GameSounds.StageDone();
        Tween.Delay(WinScreenDelay, this, static location => location.OpenWinScreen(), unscaled: true);
    }

    /// <summary>Lights the mark of stage <paramref name="stage"/> (counted from 0) as the one being played, those before it as done.</summary>
    private void ShowStageMark(int stage)
    {
        // Aiming at the middle of the mark's share keeps the floor in the bar's rounding on the right mark.
        var count = stagesController?.Count ?? 0;
        if (count > 0)
        {
            progressbar?.SetProgress01((stage + 0.5f) / count);
        }
    }

    private void OpenWinScreen()
    {
        if (!IsAlive(this))
        {
            return;
        }

        if (stageWinScreen is not null)
        {
            stageWinScreen.Show(ads: adsStageInd == currentStageId, reward: new Reward(StageRewardBase, StageRewardAds));
            stageWinScreen.WindowClosed += StageWinScreenOnWindowClosed;
        }

        winParticles?.Stop();
    }

    private void StageWinScreenOnWindowClosed()
    {
        exitButton?.Show(true);
        currentStageId++;
        stageProgressbar?.Show(true);
        description?.Show(true);
        winParticles?.Stop();
        if (stageWinScreen is not null)
        {
            stageWinScreen.WindowClosed -= StageWinScreenOnWindowClosed;
        }

        stagesController?.StartNextStage();
        WinScreenOpened = false;
    }
}
