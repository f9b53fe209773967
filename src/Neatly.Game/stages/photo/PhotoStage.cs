using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.ui;
using Neatly.Game.sound;

namespace Neatly.Game.stages.photo;

/// <summary>
/// The last stage of every location: one press of the shoot button takes the "after" picture,
/// the shutter flashes, and the window shows it next to the "before" picture while the likes
/// count up (one coin each). One second of real time after the count the stage completes.
/// </summary>
public class PhotoStage : Behaviour, ILevelStage
{
    /// <summary>The caption the stage passes to the stage description.</summary>
    public const string Caption = "Capture this!";

    /// <summary>Seconds of unscaled time between the end of the count and completion.</summary>
    public const float ClosingPause = 1f;

    private PhotoStageWindow? photoStageWindow;
    private Texture2D? initialScreenshot;
    private PhotoStageUi? photoStageUi;
    private StageDescription? description;
    private ExitButton? exitButton;

    /// <summary>The snapshot camera (set with the scene).</summary>
    public CameraController? CameraController { get; set; }

    /// <summary>The number of likes to count, which is also the number of coins paid; 0 until set.</summary>
    public int Reward { get; internal set; }

    /// <summary>The "before" picture; null until <see cref="DoInitialScreenshot"/> has run.</summary>
    public Texture2D? InitialScreenshot => initialScreenshot;

    /// <summary>The stage progress bar; this stage hides it and never fills it.</summary>
    public IStageProgressIndicator ProgressIndicator { get; private set; } = null!;

    /// <inheritdoc />
    public event Action? StageCompleted;

    /// <summary>
    /// Raised when the window shows the two pictures, with the stage, the "before" and the "after"
    /// picture. The textures may be reused after this frame: a listener that keeps a picture copies its pixels.
    /// </summary>
    public event Action<PhotoStage, Texture2D?, Texture2D?>? PhotoShown;

    public void Inject(IStageProgressIndicator pid, PhotoStageWindow psw, PhotoStageUi psui, StageDescription stageDescription, ExitButton exitButton)
    {
        ProgressIndicator = pid;
        photoStageWindow = psw;
        photoStageUi = psui;
        description = stageDescription;
        this.exitButton = exitButton;
    }

    /// <summary>Whether the photo has been taken: from the shutter on, the stage only shows it.</summary>
    public bool Shot { get; private set; }

    /// <summary>Sets the number of likes (and coins) the window counts.</summary>
    public void SetReward(int reward) => Reward = reward;

    /// <summary>
    /// Takes the "before" picture from this frame; the location calls it once its stages are all
    /// disposed, and starts the first one only after the frame is drawn.
    /// </summary>
    public void DoInitialScreenshot() => initialScreenshot = CameraController?.RenderWithFrame();

    /// <summary>Hides the exit button and the stage bar, shows the shoot button and waits for the shot.</summary>
    public virtual void Init()
    {
        Shot = false;
        exitButton?.Show(false);
        description?.Set(Caption);
        ProgressIndicator?.Show(false);
        if (photoStageUi is not null)
        {
            photoStageUi.Show(true);
            photoStageUi.DoPhotoButtonClicked += DoPhoto;
        }
    }

    /// <summary>Hides the interface and the window (which resets its counter); harmless before <see cref="Init"/> and when repeated.</summary>
    public virtual void Dispose()
    {
        if (photoStageUi is not null)
        {
            photoStageUi.Show(false);
        }

        photoStageWindow?.Show(false);
        if (photoStageUi is not null)
        {
            photoStageUi.DoPhotoButtonClicked -= DoPhoto;
        }
    }

    /// <summary>The shoot button's handler: takes the "after" picture, opens the window and plays the flash, then counts.</summary>
    public void DoPhoto()
    {
        Shot = true;
        HapticsGate.Impact(ImpactStrength.Medium);
        GameSounds.Shutter();
        // Nothing in the room changes before this frame is drawn, so the picture can come from it.
        var after = CameraController?.RenderWithFrame();
        if (photoStageWindow is not null)
        {
            photoStageWindow.SetImages(initialScreenshot, after);
            photoStageWindow.Show(true);
        }

        PhotoShown?.Invoke(this, initialScreenshot, after);

        if (photoStageUi is null)
        {
            ShutterEnded();
            return;
        }

        photoStageUi.PlayShutterAnimation(ShutterEnded);
    }

    private void ShutterEnded()
    {
        photoStageUi?.Show(false);
        if (photoStageWindow is null)
        {
            CountEnded();
            return;
        }

        photoStageWindow.StartRoutine(photoStageWindow.Count(Reward, CountEnded));
    }

    private void CountEnded() => Tween.Delay(ClosingPause, this, static stage => stage.Complete(), unscaled: true);

    private void Complete()
    {
        // The level scene may have been unloaded during the pause; a gone stage completes nothing.
        if (IsAlive(this))
        {
            StageCompleted?.Invoke();
        }
    }
}
