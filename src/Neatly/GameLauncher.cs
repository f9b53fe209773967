using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using Neatly.Engine.Desktop.Gallery;

namespace Neatly;

/// <summary>Builds the engine the options ask for and runs it headless or in a window.</summary>
internal static class GameLauncher
{
    /// <summary>The scene the game starts in.</summary>
    public const string RootScene = "Root";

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
        var start = options.Scene ?? RootScene;
        if (!Scenes.IsRegistered(start))
        {
            Console.Error.WriteLine($"Neatly: there is no scene named '{start}'.");
            return 2;
        }

        var host = new Host(engine);
        Log.Info($"Neatly starting in scene '{start}' ({options.Width}x{options.Height}, {(options.Headless ? "headless" : "window")}).");
        Scenes.LoadAsync(start);
        if (!options.Headless)
        {
            var code = DesktopHost.RunWindowed(host, new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
            });
            Log.Info($"Neatly stopped after {Time.FrameCount} frames.");
            return code;
        }

        if (options.Frames is { } frames)
        {
            host.RunHeadless(frames);
        }
        else
        {
            // Without a frame limit a headless run goes on until the process is stopped.
            while (true)
            {
                host.Step(Host.HeadlessStep);
            }
        }

        Log.Info($"Neatly stopped after {Time.FrameCount} frames.");
        return 0;
    }

    private static void RegisterScenes()
    {
        // Until the game's scenes exist, the root scene is empty.
        Scenes.Register(RootScene, static _ => { });
        GalleryScene.Register();
        Neatly.Game.content.DevRoomScene.Register();
    }
}
