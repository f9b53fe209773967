using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Play;

namespace Neatly.Tests.Autoplay;

/// <summary>The game's engine with every scene registered, one scene loaded and the autoplay at the pointer, stepped headless.</summary>
internal sealed class AutoplayRig : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "neatly-autoplay-" + Guid.NewGuid().ToString("N"));

    /// <param name="scene">The scene loaded first.</param>
    /// <param name="build">Builds <paramref name="scene"/> when it is one of the test's own.</param>
    /// <param name="prepareData">Writes into the data folder before the game starts (a saved game, say).</param>
    public AutoplayRig(string scene, Action<Scene>? build = null, Action<string>? prepareData = null, int width = 540, int height = 960)
    {
        if (prepareData is not null)
        {
            Directory.CreateDirectory(dataDirectory);
            prepareData(dataDirectory);
        }

        Engine = GameLauncher.CreateEngine(new GameOptions { DataDirectory = dataDirectory, Headless = true, Width = width, Height = height, SizeGiven = true });
        if (build is not null)
        {
            Scenes.Register(scene, build);
        }

        Engine.Log.AddSink(Log);
        AudioService.Device = Audio;
        Autoplay = new Autoplayer(levelsWanted: 1, AutoplaySkills.Create());
        Pointer.AddSource(Autoplay);
        Analytics.Client = new LevelCountingAnalytics(Analytics.Client, Autoplay.LevelFinished);
        Host = new Host(Engine);
        Scenes.LoadAsync(scene);
    }

    public EngineContext Engine { get; }

    public Host Host { get; }

    public Autoplayer Autoplay { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>What the player would have heard.</summary>
    public RecordingAudioDevice Audio { get; } = new();

    /// <summary>Steps (by <paramref name="step"/> seconds, 1/60 s unless told) until <paramref name="done"/> holds (true), or the autoplay gives up or the frames run out (false).</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 60 * 120, float step = Host.HeadlessStep)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (done())
            {
                return true;
            }

            if (Autoplay.StuckReason is not null)
            {
                return false;
            }

            Host.Step(step);
        }

        return done();
    }

    /// <summary>Whether a line containing <paramref name="text"/> has been logged.</summary>
    public bool Logged(string text) => Log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
