using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Game.content;
using Neatly.Game.hud;
using Neatly.Game.player;
using Neatly.Game.Dev.Rooms;
using Neatly.Game.stages.cleaning;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;
using wirelet;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>
/// A room's level played headless on its own (from its cleaning stage on, unless another dev
/// scene or a level as the game opens it is named), in a window of the given size, scrubbed the
/// way the autoplay scrubs.
/// </summary>
public sealed class RoomCleaningPlay : IDisposable
{
    private readonly EngineContext context;
    private readonly Scene scene;
    private readonly CleaningEyes eyes = new();
    private readonly AutoplayHand hand;

    public RoomCleaningPlay(int width, int height, string sceneName = DevRoomScene.CleaningPrefix + "Level_1_0")
    {
        Injector.ResetBindings();
        context = EngineContext.Create(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Host = new Host(context);
        DevRoomScene.Register();
        if (!sceneName.StartsWith("dev_", StringComparison.Ordinal))
        {
            // A level as the game opens it (the first one with its hints), with what its set-up asks for.
            var currency = new CurrencyHolder();
            var preset = GamePreset.Load(GamePreset.DefaultPath);
            Injector.Bind(currency);
            Injector.Bind(new LevelsProgressHolder(preset.settings, currency));
            Injector.Bind<ExitButton>(null!);
            LevelScene.RegisterCatalogue(preset);
        }

        Pointer = ScriptedPointer.Attach();
        hand = new AutoplayHand(Pointer, static () => { });
        var load = Scenes.LoadAsync(sceneName);
        Host.RunHeadless(5);
        Assert.True(load.IsDone && !load.Failed);
        scene = load.Scene!;
        Stage = Scenes.Find<CleaningStage>()!;
    }

    public Host Host { get; }

    public ScriptedPointer Pointer { get; }

    public CleaningStage Stage { get; }

    public void ScrubUntil(Func<bool> done)
    {
        for (var frame = 0; frame < 60 * 120 && !done(); frame++)
        {
            if (Pointer.IsIdle)
            {
                foreach (var path in eyes.SweepPaths(scene))
                {
                    hand.Sweep(path, Math.Max(4, path.Length * 2));
                }
            }

            Host.Step(Host.HeadlessStep);
        }

        Assert.True(done(), $"{Stage.Clean01:P1} clean after two minutes of sweeps");
    }

    /// <summary>Steps until the dirt is laid for the window as it is (fresh dirt is made on a worker thread), at most half a minute.</summary>
    public void Settle()
    {
        var fitting = Scenes.Find<DirtFitting>()!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Host.Step(Host.HeadlessStep);
        while (!fitting.IsSettled && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Host.Step(Host.HeadlessStep);
            Thread.Sleep(1);
        }

        Assert.True(fitting.IsSettled, "the dirt was not laid again within half a minute");
    }

    public void Dispose()
    {
        Injector.ResetBindings();
        context.Dispose();
    }
}
