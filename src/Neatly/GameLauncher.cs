using Neatly.Autoplay;
using Neatly.Dev;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Engine.Desktop;
using Neatly.Engine.Desktop.Gallery;
using Neatly.Game.content;
using Neatly.Game.content.art.garbage;
using Neatly.Game.content.art.tutorial;
using Neatly.Game.dev;
using Neatly.Game.flow;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.cleaning.Dev;
using Neatly.Game.stages.sorting.Dev;
using Neatly.Game.ui;

namespace Neatly;

/// <summary>Builds the engine the options ask for and runs it headless or in a window.</summary>
internal static class GameLauncher
{
    public static EngineContext CreateEngine(GameOptions options)
    {
        var engine = EngineContext.Create(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            SafeArea = options.SafeArea,
            LogToConsole = true,
        });
        RegisterScenes();
        return engine;
    }

    public static int Run(EngineContext engine, GameOptions options)
    {
        var start = options.Scene ?? RootScene.Name;
        if (!Scenes.IsRegistered(start))
        {
            Console.Error.WriteLine($"Neatly: there is no scene named '{start}'.");
            return 2;
        }

        var host = new Host(engine);
        var autoplay = StartAutoplay(options);
        Log.Info($"Neatly starting in scene '{start}' ({options.Width}x{options.Height}, {(options.Headless ? "headless" : "window")}).");
        Scenes.LoadAsync(start);
        var code = options.Headless ? RunHeadless(host, options, autoplay) : RunWindowed(host, options, autoplay);
        Log.Info($"Neatly stopped after {Time.FrameCount} frames.");
        if (autoplay is { StuckReason: { } reason })
        {
            Log.Error("Autoplay stuck: " + reason);
            Console.Error.WriteLine("Neatly: the autoplay got stuck: " + reason);
            return 1;
        }

        if (autoplay is not null)
        {
            Log.Info($"Autoplay finished {autoplay.LevelsFinished} level(s).");
        }

        return code;
    }

    private static int RunWindowed(Host host, GameOptions options, Autoplayer? autoplay)
    {
        // In a window the autoplay's mouse goes through the window's event queue, as a person's does.
        autoplay?.RouteThrough(DesktopHost.PushThroughWindow);
        return DesktopHost.RunWindowed(host, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotEvery = options.ScreenshotEvery,
            StopWhen = autoplay is null ? null : () => autoplay.IsDone || autoplay.StuckReason is not null,
        });
    }

    private static int RunHeadless(Host host, GameOptions options, Autoplayer? autoplay)
    {
        // Without a frame limit or an autoplay, a headless run goes on until the process is stopped.
        for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            if (autoplay is not null && (autoplay.IsDone || autoplay.StuckReason is not null))
            {
                break;
            }

            host.Step(Host.HeadlessStep);
        }

        return 0;
    }

    private static Autoplayer? StartAutoplay(GameOptions options)
    {
        if (options.Autoplay is not { } levels)
        {
            return null;
        }

        var autoplay = new Autoplayer(levels, AutoplaySkills.Create());
        Analytics.Client = new LevelCountingAnalytics(Analytics.Client, autoplay.LevelFinished);
        Pointer.AddSource(autoplay);
        return autoplay;
    }

    private static void RegisterScenes()
    {
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        RootScene.Register(preset);
        LevelScene.RegisterCatalogue(preset);
        GalleryScene.Register();
        GarbageDevScenes.Register();
        MenusDevScene.Register();
        HudScene.Register();
        DevLocationScene.Register();
        SortingDevScene.Register();
        DevRoomScene.Register();
        TutorialDevScene.Register();
        CleaningDevScene.Register();
        SaveLoopScene.Register();
    }
}
