using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Tests.Photo;

/// <summary>
/// A headless engine with one loaded scene holding the photo stage and what it talks to: the
/// main and snapshot cameras, the shoot interface, the window, the stage bar, the caption and the
/// exit button, and a player whose coin balance is watched. Pieces are wired by hand, as a
/// scene's set-up would.
/// </summary>
internal sealed class PhotoRig : IDisposable
{
    public static readonly Color SnapshotClear = new(0.2f, 0.4f, 0.6f);

    private PhotoRig(int width, int height)
    {
        Engine = EngineContext.Create(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Engine.Log.AddSink(LogSink);
        Haptics.Device = HapticsDevice;
        Host = new Host(Engine);
        Player = new player.Player();
        Currency = new CurrencyHolder();
        Player.AddHolders(Currency);
        Currency.CurrencyChange += balance => Announcements.Add((Time.Elapsed, balance, Saves));
    }

    public EngineContext Engine { get; }

    public Host Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public RecordingHapticsDevice HapticsDevice { get; } = new();

    public player.Player Player { get; }

    public CurrencyHolder Currency { get; }

    /// <summary>Every balance announcement: the scaled time, the new balance, and the saves made before it.</summary>
    public List<(float Time, int Balance, int SavesBefore)> Announcements { get; } = new();

    public int Saves => LogSink.Messages(LogLevel.Info).Count(m => m.StartsWith("Saving Player: \n", StringComparison.Ordinal));

    public Camera MainCamera { get; private set; } = null!;

    public Camera SnapshotCamera { get; private set; } = null!;

    public CameraController Snapshots { get; private set; } = null!;

    public PhotoStageUi Ui { get; private set; } = null!;

    public Button Shoot { get; private set; } = null!;

    public Image Shutter { get; private set; } = null!;

    public PhotoStageWindow Window { get; private set; } = null!;

    public Text Likes { get; private set; } = null!;

    public StageProgressbar Bar { get; private set; } = null!;

    public ExitButton Exit { get; private set; } = null!;

    public PhotoStage Stage { get; private set; } = null!;

    public GameObject? Wallpaper { get; private set; }

    /// <summary>Builds and loads the scene; the stage is a phone's when <paramref name="phone"/> is set.</summary>
    /// <remarks>
    /// With <paramref name="locationStages"/> the scene also holds a location that runs that many
    /// test stages before the photo stage, with the win screen, the particles and the level bar;
    /// the scene loads after <paramref name="framesBeforeLoad"/> empty frames.
    /// </remarks>
    public static PhotoRig Create(int width = 540, int height = 960, bool phone = false, bool autoSetCamera = true, Action<PhotoRig>? beforeAwake = null, int? locationStages = null, int framesBeforeLoad = 0)
    {
        var rig = new PhotoRig(width, height);
        rig.Frames(framesBeforeLoad);
        Scenes.Register("photo", scene => rig.Build(phone, autoSetCamera, beforeAwake, locationStages));
        Scenes.LoadAsync("photo");
        rig.Host.Step(Host.HeadlessStep);
        return rig;
    }

    /// <summary>The location and its HUD, when the rig was made with one.</summary>
    public Location.LocationParts? Location { get; private set; }

    public void Frames(int count) => Host.RunHeadless(count);

    /// <summary>Steps frames until <paramref name="done"/> holds (at most <paramref name="limit"/>); false if it never did.</summary>
    public bool StepUntil(Func<bool> done, int limit = 2000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }

            Host.Step(Host.HeadlessStep);
        }

        return done();
    }

    public void Dispose() => Engine.Dispose();

    private void Build(bool phone, bool autoSetCamera, Action<PhotoRig>? beforeAwake, int? locationStages)
    {
        var mainObject = new GameObject("Main Camera");
        MainCamera = mainObject.AddComponent<Camera>();
        MainCamera.IsMain = true;
        MainCamera.FieldOfView = 48f;
        mainObject.Transform.Position = new Vector3(0f, 4f, 7f);
        mainObject.Transform.LookAt(Vector3.Zero, Vector3.UnitY);

        var snapshotObject = new GameObject("Snapshot Camera");
        SnapshotCamera = snapshotObject.AddComponent<Camera>();
        SnapshotCamera.ClearColor = SnapshotClear;
        SnapshotCamera.Enabled = false;
        Snapshots = snapshotObject.AddComponent<CameraController>();
        Snapshots.Cam = SnapshotCamera;
        Snapshots.AutoSetCameraSettings = autoSetCamera;

        var canvas = UiObject.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();

        var uiRect = UiObject.Create("Photo UI", canvas);
        Ui = uiRect.GameObject.AddComponent<PhotoStageUi>();
        var shootRect = UiObject.Create("Shoot", uiRect);
        shootRect.GameObject.AddComponent<Image>();
        Shoot = shootRect.GameObject.AddComponent<Button>();
        var shutterRect = UiObject.Create("Shutter", uiRect);
        Shutter = shutterRect.GameObject.AddComponent<Image>();
        shutterRect.GameObject.SetActive(false);
        Ui.Shoot = Shoot;
        Ui.ShutterImage = Shutter;

        var windowRect = UiObject.Create("Photo Window", canvas);
        Window = windowRect.GameObject.AddComponent<PhotoStageWindow>();
        Likes = UiObject.Create("Likes", windowRect).GameObject.AddComponent<Text>();
        Window.LikesCounter = Likes;
        Window.Before = UiObject.Create("Before", windowRect).GameObject.AddComponent<RawImage>();
        Window.After = UiObject.Create("After", windowRect).GameObject.AddComponent<RawImage>();
        Window.Inject(Currency);

        Bar = HudParts.StageBar(canvas);
        var description = HudParts.Description(canvas);
        Exit = HudParts.Exit(canvas);

        var stageObject = new GameObject("Photo Stage");
        if (phone)
        {
            var phoneStage = stageObject.AddComponent<PhonePhotoStage>();
            Wallpaper = new GameObject("Wallpaper");
            Wallpaper.AddComponent<TintWhileShown>().Camera = SnapshotCamera;
            phoneStage.Wallpaper = Wallpaper;
            Stage = phoneStage;
        }
        else
        {
            Stage = stageObject.AddComponent<PhotoStage>();
        }

        Stage.CameraController = Snapshots;
        Stage.Inject(Bar, Window, Ui, description, Exit);
        if (locationStages is { } count)
        {
            Location = new Location.LocationParts(canvas, count, Stage, Bar, description, Exit, Currency);
        }

        beforeAwake?.Invoke(this);
    }
}
