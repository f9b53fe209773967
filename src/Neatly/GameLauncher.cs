using System.Runtime.ExceptionServices;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Game.content;
using Neatly.Game.content.levels;
using Neatly.Game.Dev;
using Neatly.Game.flow;
using Neatly.Game.player;
using Neatly.Game.stages.sorting.board;
using Neatly.Game.ui;
using Neatly.Play;
using Neatly.Play.Hand;

namespace Neatly;

/// <summary>Builds the engine the options ask for and runs it headless or in a window.</summary>
internal static class GameLauncher
{
    /// <summary>Makes the engine and registers every scene, and starts reading and checking the level files on a worker at once.</summary>
    public static EngineContext CreateEngine(GameOptions options)
    {
        var engine = CreateEngine(options, out var levels);
        _ = LevelScene.ReadAndCheckInBackground(levels);
        return engine;
    }

    /// <summary>
    /// Makes the engine and registers every scene; no level file is read yet. Given
    /// <paramref name="levels"/>, <see cref="Run"/> reads and checks them all on a worker once
    /// the first frame is drawn, and stops the game with the first fault found.
    /// </summary>
    public static EngineContext CreateEngine(GameOptions options, out LevelCatalogue levels)
    {
        var engine = EngineContext.Create(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            SafeArea = options.SafeArea,
            RandomSeed = options.Seed,
            LockDataFolder = true,
            LogToConsole = true,
        });
        StartupTrace.Mark("engine created");
        levels = RegisterScenes();
        StartupTrace.Mark("scenes registered");
        return engine;
    }

    /// <summary>
    /// <see cref="CreateEngine(GameOptions, out LevelCatalogue)"/>; for a window, made on a worker
    /// while this (main) thread starts SDL's video, which the engine does not need. The engine's
    /// faults are thrown here as they were thrown there.
    /// </summary>
    public static EngineContext CreateEngineBesideVideo(GameOptions options, out LevelCatalogue levels)
    {
        if (options.Headless)
        {
            return CreateEngine(options, out levels);
        }

        // A plain thread: nothing else uses the task library this early, and setting it up for one
        // task would be paid here, before SDL's video starts.
        EngineContext? engine = null;
        LevelCatalogue? made = null;
        ExceptionDispatchInfo? fault = null;
        var worker = new Thread(() =>
        {
            try
            {
                engine = CreateEngine(options, out made);
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "Engine", IsBackground = true };
        worker.Start();
        DesktopHost.StartVideo();
        worker.Join();
        fault?.Throw();
        levels = made!;
        return engine!;
    }

    public static int Run(EngineContext engine, GameOptions options, StopSignals? signals = null, LevelCatalogue? levels = null, Recording? recording = null)
    {
        var start = options.Scene ?? RootScene.Name;
        if (!Scenes.IsRegistered(start))
        {
            return OptionsParser.Refuse($"there is no scene named '{start}'.");
        }

        if (options.Screenshot is { } screenshot && CannotWrite(screenshot) is { } fault)
        {
            return Fail($"the screenshot cannot be written to {screenshot} ({fault}): choose a file you can write.");
        }

        RecordingWriter? recorder = null;
        if (options.Record is { } recordPath)
        {
            try
            {
                recorder = RecordingWriter.Create(recordPath, new RecordingHeader
                {
                    Version = RecordingHeader.CurrentVersion,
                    Seed = options.Seed,
                    Width = options.Width,
                    Height = options.Height,
                    SafeArea = options.SafeArea,
                    Scene = options.Scene,
                    Headless = options.Headless,
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail($"the recording cannot be written to {recordPath} ({e.Message}): choose a file you can write.");
            }

            Log.Info("Recording the run's input to " + recordPath + ".");
        }

        // A recorded or replayed run must not depend on how fast a worker thread was.
        engine.State<ShelfSearchMode>().OnlyWhenAsked = recorder is not null || recording is not null;
        using var replay = recording is null ? null : new RecordingReplay(recording);
        try
        {
            InputRecording.Recorder = recorder;
            return Play(engine, options, signals, start, replay, levels);
        }
        finally
        {
            // Even a run that ends in an error closes its recording, so the error can be replayed.
            InputRecording.Recorder = null;
            recorder?.Dispose();
        }
    }

    private static int Play(EngineContext engine, GameOptions options, StopSignals? signals, string start, RecordingReplay? replay, LevelCatalogue? levels)
    {
        var host = new Host(engine);
        if (replay is not null)
        {
            Log.Info($"Replaying {options.Replay} on the data folder {engine.DataDirectory}.");
            if (replay.CutShort is { } cut)
            {
                Log.Warning("The replay is partial: " + cut);
            }
        }

        if (options.Autoplay is not null)
        {
            Log.Info("The autoplay plays on the data folder " + engine.DataDirectory + ".");
        }

        var autoplay = StartAutoplay(options);
        Log.Info($"Neatly starting in scene '{start}' ({options.Width}x{options.Height}, {(options.Headless ? "headless" : "window")}).");
        Scenes.LoadAsync(start);
        StartupTrace.Mark("first scene asked for");
        // The level files are read and checked on a worker from the end of the first frame (before
        // it they would only take the processor from it); a broken file, or a level that can never
        // be finished, stops the game as soon as the check finds it. A level played before the
        // check is done reads its own file.
        Task? levelCheck = null;
        Task CheckLevels() => levelCheck ??= levels is null ? Task.CompletedTask : LevelScene.ReadAndCheckInBackground(levels);
        var stop = () => CheckLevels().IsFaulted || Application.QuitRequested || signals?.Received is not null
            || autoplay is not null && (autoplay.IsDone || autoplay.StuckReason is not null) || replay is not null && replay.IsDone;
        var code = options.Headless ? RunHeadless(host, options, stop, replay) : RunWindowed(host, options, autoplay, stop, replay);
        if (signals?.Received is { } signal)
        {
            Log.Info($"Stopped by {signal}, as if the window were closed.");
        }

        // Photos still being written when play stops are finished before the process ends.
        Scenes.Find<GameController>(includeInactive: true)?.album?.Dispose();

        // Every change is saved when it is made; one that the disk refused then gets one more try.
        if (engine.Prefs.HasUnsavedChanges)
        {
            Prefs.TrySave();
        }

        // A run shorter than the check still reports what the check finds.
        CheckLevels().GetAwaiter().GetResult();

        Log.Info($"Neatly stopped after {Time.FrameCount} frames.");
        if (replay is not null || options.Record is not null)
        {
            // The recorded run and its replay each say where they ended, to be compared.
            Log.Info("Scene state at the end: " + SceneFingerprint.Describe());
        }

        if (autoplay is { StuckReason: { } reason })
        {
            Log.Error("Autoplay stuck: " + reason);
            Console.Error.WriteLine("Neatly: the autoplay got stuck: " + reason);
            return 1;
        }

        if (autoplay is not null && signals?.Received is null)
        {
            Log.Info($"Autoplay finished {autoplay.LevelsFinished} level(s).");
        }

        if (replay is not null)
        {
            Log.Info($"Replay played {replay.FramesPlayed} frame(s).");
        }

        return code;
    }

    /// <summary>Says in one line why the game cannot run (a fault of the machine or of a data file), and gives exit code 1.</summary>
    public static int Fail(string message)
    {
        Log.Error(message);
        Console.Error.WriteLine("Neatly: " + message);
        return 1;
    }

    /// <summary>An error nobody foresaw: the whole of it goes to standard error too, for the bug report; exit code 1.</summary>
    public static int Crash(Exception e)
    {
        Console.Error.WriteLine("Neatly stopped because of an error it could not handle:");
        Console.Error.WriteLine(e);
        return 1;
    }

    private static int RunWindowed(Host host, GameOptions options, Autoplayer? autoplay, Func<bool> stop, RecordingReplay? replay)
    {
        // In a window the autoplay's mouse goes through the window's event queue, as a person's does.
        if (options.AutoplayDevice == InputDevice.Mouse)
        {
            autoplay?.RouteThrough(DesktopHost.PushThroughWindow);
        }


        // The window opens where it was left, unless the command line gives its size.
        var placement = options.SizeGiven ? null : SavedPlacement();
        return DesktopHost.RunWindowed(host, new WindowOptions
        {
            Width = placement?.Width ?? options.Width,
            Height = placement?.Height ?? options.Height,
            Placement = placement,
            Fullscreen = !options.SizeGiven && PlayerOptions.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotEvery = options.ScreenshotEvery,
            StopWhen = stop,
            NextStep = replay is null ? null : () => replay.Next(out var dt) ? dt : null,

            // The recorded window's turns are made again, so the replay draws the frames it drew.
            SizeFollowsScreen = replay is not null,

            // A replayed run leaves the player's window where it was.
            Closing = replay is null ? SavePlacement : null,

            // Development scenes have no pause menu: there Esc still closes the window.
            EscapeQuits = options.Scene is not null,
            VirtualGamepad = autoplay is not null && options.AutoplayDevice == InputDevice.Gamepad ? VirtualPad : null,
        });
    }

    private static WindowPlacement? SavedPlacement()
    {
        if (!Prefs.HasKey(PlayerOptions.WindowWidthKey) || !Prefs.HasKey(PlayerOptions.WindowHeightKey))
        {
            return null;
        }

        return new WindowPlacement(
            Prefs.GetInt(PlayerOptions.WindowXKey),
            Prefs.GetInt(PlayerOptions.WindowYKey),
            Math.Max(WindowPlacement.MinimumSize, Prefs.GetInt(PlayerOptions.WindowWidthKey)),
            Math.Max(WindowPlacement.MinimumSize, Prefs.GetInt(PlayerOptions.WindowHeightKey)),
            PlayerOptions.Fullscreen);
    }

    private static void SavePlacement(WindowPlacement placement)
    {
        Prefs.SetInt(PlayerOptions.WindowXKey, placement.X);
        Prefs.SetInt(PlayerOptions.WindowYKey, placement.Y);
        Prefs.SetInt(PlayerOptions.WindowWidthKey, placement.Width);
        Prefs.SetInt(PlayerOptions.WindowHeightKey, placement.Height);
        Prefs.SetInt(PlayerOptions.FullscreenKey, placement.Fullscreen ? 1 : 0);
        Prefs.TrySave();
    }

    private static int RunHeadless(Host host, GameOptions options, Func<bool> stop, RecordingReplay? replay)
    {
        Log.Info("Sound is off: headless.");
        // Without a frame limit or an autoplay, a headless run goes on until the process is stopped.
        for (var frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            if (stop())
            {
                break;
            }

            if (replay is null)
            {
                host.Step(Host.HeadlessStep);
            }
            else if (replay.Next(out var dt))
            {
                host.Step(dt);
            }
        }

        return 0;
    }

    /// <summary>Why <paramref name="path"/> cannot be written, or null; a file made only to find out is taken away again.</summary>
    private static string? CannotWrite(string path)
    {
        var existed = File.Exists(path);
        try
        {
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The autoplay's gamepad when it plays with one (plugged into SDL in a window).</summary>
    private static readonly VirtualGamepad VirtualPad = new();

    private static Autoplayer? StartAutoplay(GameOptions options)
    {
        if (options.Autoplay is not { } levels)
        {
            return null;
        }

        var autoplay = new Autoplayer(levels, AutoplaySkills.Create());
        Analytics.Client = new LevelCountingAnalytics(Analytics.Client, autoplay.LevelFinished);
        Pointer.AddSource(autoplay);
        if (options.AutoplayDevice != InputDevice.Mouse)
        {
            // Keys go through the window's own queue, a pad is a virtual one plugged into SDL; headless both go straight in.
            Action<Key, bool> keys = options.Headless ? Keyboard.Push : DesktopHost.PushKeyThroughWindow;
            var driver = new DeviceDriver(options.AutoplayDevice, keys, VirtualPad.Push, VirtualPad.SetLeftStick);
            autoplay.PlayThrough(driver);
            Pointer.AddSource(driver);
        }

        return autoplay;
    }

    private static LevelCatalogue RegisterScenes()
    {
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        StartupTrace.Mark("catalogue read");
        RootScene.Register(preset);
        var levels = LevelScene.Register(preset);
        DevScenes.RegisterAll();
        return levels;
    }
}
