using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.flow;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.ui;
using wirelet;

namespace Neatly.Game.Tests.Flow;

/// <summary>
/// The real root scene over a small catalogue of test levels (two settings: two levels, then
/// one), driven through the real pointer, with its data in a fresh folder.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    private const string Catalogue = """
        { "settings": [
          { "index": 1, "price": 30, "icon": { "selected": "s", "opened": "o", "closed": "c" }, "scenes": [ "FlowLevel_1_0" ] },
          { "index": 0, "price": 0, "icon": { "selected": "s", "opened": "o", "closed": "c" }, "scenes": [ "FlowLevel_0_0", "FlowLevel_0_1" ] }
        ] }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("neatly-flow-").FullName;

    /// <param name="unregistered">Level scenes of the catalogue left out of the engine's scene list.</param>
    public FlowFixture(Action<string>? prepareDataFolder = null, params string[] unregistered)
    {
        prepareDataFolder?.Invoke(folder);
        Context = EngineContext.Create(new EngineOptions { DataDirectory = folder });
        Context.Log.AddSink(Log);
        Analytics.Client = new MemoryAnalyticsClient();
        Host = new Host(Context);
        Preset = GamePreset.Parse(Catalogue, "test catalogue");
        RootScene.Register(Preset);
        foreach (var name in new[] { "FlowLevel_0_0", "FlowLevel_0_1", "FlowLevel_1_0" }.Except(unregistered))
        {
            Scenes.Register(name, BuildLevel);
        }

        Pointer = ScriptedPointer.Attach();
        Scenes.LoadAsync(RootScene.Name);
        Step(3);
    }

    public EngineContext Context { get; }

    public Host Host { get; }

    public GamePreset Preset { get; }

    public MemoryLogSink Log { get; } = new();

    public ScriptedPointer Pointer { get; }

    public string DataFolder => folder;

    public GameController Controller => Scenes.Find<GameController>()!;

    public HomeScreen Home => Scenes.Find<HomeScreen>(includeInactive: true)!;

    public LevelCompleteWindow Window => Scenes.Find<LevelCompleteWindow>(includeInactive: true)!;

    public ExitButton Exit => Scenes.Find<ExitButton>(includeInactive: true)!;

    public LeaveQuestion Question => Scenes.Find<LeaveQuestion>(includeInactive: true)!;

    public PauseMenu Pause => Scenes.Find<PauseMenu>()!;

    public Neatly.Game.player.Player Player => Injector.BindingOf<Neatly.Game.player.Player>()!;

    public CurrencyHolder Currency => Player.GetHolder<CurrencyHolder>()!;

    public LevelsProgressHolder Progress => Player.GetHolder<LevelsProgressHolder>()!;

    public FlowTestLocation? Location => Scenes.Find<FlowTestLocation>();

    public bool LoadingScreenShown => Scenes.GetByName(RootScene.Name)!.GetRootGameObjects().Single(g => g.Name == "Loading screen").ActiveSelf;

    public void Step(int frames = 1) => Host.RunHeadless(frames);

    /// <summary>Steps until the condition holds, at most ten seconds of game time.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < 600; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        throw new Xunit.Sdk.XunitException($"Timed out waiting for {what}.");
    }

    /// <summary>Taps a button through the pointer, as a player would, and lets the game answer.</summary>
    public void Tap(Button button)
    {
        Pointer.Tap(((RectTransform)button.Transform).ScreenRect.Center);
        Step(3);
    }

    /// <summary>Taps the exit button and answers its question with "Leave".</summary>
    public void LeaveLevel()
    {
        Tap(Exit.GetComponent<Button>()!);
        Tap(Question.leave!);
    }

    public void PressPlay() => Tap(Home.PlayButton.startGame!);

    /// <summary>Presses play and waits until the level's stage runs.</summary>
    public FlowTestLocation PlayLevel()
    {
        PressPlay();
        StepUntil(() => Location?.Stage?.Running == true, "the level to start");
        return Location!;
    }

    /// <summary>Finishes the running level and waits for the level-complete window.</summary>
    public void FinishLevel()
    {
        Location!.Stage!.Complete();
        StepUntil(() => Window.GameObject.ActiveInHierarchy, "the level-complete window");
    }

    public void Dispose()
    {
        Context.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Builds a test level: the injection runner, its set-up, and a location of one test stage.</summary>
    public static void BuildLevel(Scene scene)
    {
        new GameObject("Injection").AddComponent<InjectionRunner>();
        new GameObject("Set-up").AddComponent<FlowTestSetup>();
        var locationObject = new GameObject("Location");
        var stage = locationObject.AddComponent<FlowTestStage>();
        var location = locationObject.AddComponent<FlowTestLocation>();
        location.Stage = stage;
    }
}
