using System.Globalization;
using System.Numerics;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Ui;
using Neatly.Game.Dev.Cleaning;
using Neatly.Game.Dev.Garbage;
using Neatly.Game.Dev.Location;
using Neatly.Game.Dev.Menus;
using Neatly.Game.Dev.Sorting;
using Neatly.Game.Tests.Album;
using Neatly.Game.album;
using Neatly.Game.content;
using Neatly.Game.flow;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.stages.sorting;
using Neatly.Game.ui;
using Xunit.Abstractions;
using wirelet;

namespace Neatly.Game.Tests.Proof;

using Garbage = Neatly.Game.stages.garbage.Garbage;
using GarbageBin = Neatly.Game.stages.garbage.AGarbageBin;

/// <summary>
/// Random presses, drags and releases all over the screen, UI included, with keys, focus losses
/// and turns of the window between portrait and landscape, for many headless frames
/// in every scene a player can reach, with the game's invariants checked after every frame.
/// </summary>
public sealed class MonkeyTests
{
    /// <summary>The frames of a full run, over all scenes together.</summary>
    public const int FullRunFrames = 1_000_000;

    /// <summary>The frames of an ordinary test run, over all scenes together; NEATLY_MONKEY_FRAMES overrides it (say, with <see cref="FullRunFrames"/>).</summary>
    public const int DefaultFrames = 120_000;

    private const int Width = 540;
    private const int Height = 960;

    private static readonly Lazy<GamePreset> Catalogue = new(() => GamePreset.Load(GamePreset.DefaultPath));

    private readonly ITestOutputHelper output;

    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> RunNames => new(Runs().Select(r => r.Name));

    /// <summary>
    /// The runs: every development scene on its own, the game from its home screen, and every level
    /// of the catalogue reached through the home screen with the saved progress standing at it.
    /// </summary>
    private static List<MonkeyRun> Runs()
    {
        var runs = new List<MonkeyRun>
        {
            new(GarbageDevScenes.RoomScene, GarbageDevScenes.RoomScene, GarbageDevScenes.Register),
            new(GarbageDevScenes.PhoneScene, GarbageDevScenes.PhoneScene, GarbageDevScenes.Register),
            new(SortingDevScene.Name, SortingDevScene.Name, SortingDevScene.Register),
            new(DevLocationScene.Name, DevLocationScene.Name, DevLocationScene.Register),
            new(CleaningDevScene.FloorName, CleaningDevScene.FloorName, CleaningDevScene.Register),
            new(MenusDevScene.Name, MenusDevScene.Name, MenusDevScene.Register),
            new(RootScene.Name, RootScene.Name, RegisterGame),

            // From the home screen a random hand mostly starts playing; this run starts in the album.
            new("album", RootScene.Name, RegisterGame, FromAlbum: true),
        };
        foreach (var setting in Catalogue.Value.settings)
        {
            var unlocked = string.Join(",", Catalogue.Value.settings.Where(s => s.index <= setting.index).Select(s => s.index));
            for (var level = 0; level < setting.scenes.Count; level++)
            {
                var document = $$"""{"cs":{{setting.index}},"cl":{{level}},"gl":{{level + 1}},"us":[{{unlocked}}],"c":1000,"gp":85}""";
                runs.Add(new MonkeyRun(setting.scenes[level], RootScene.Name, RegisterGame, document));
            }
        }

        return runs;
    }

    private static void RegisterGame()
    {
        // Each run reads the catalogue afresh: the progress holder sorts the list it is given.
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        RootScene.Register(preset);
        LevelScene.RegisterCatalogue(preset);
    }

    private static int TotalFrames =>
        int.TryParse(Environment.GetEnvironmentVariable("NEATLY_MONKEY_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultFrames;

    [Theory]
    [MemberData(nameof(RunNames))]
    public void RandomInput_BreaksNothing(string name)
    {
        var runs = Runs();
        var run = runs.Single(r => r.Name == name);
        var frames = Math.Max(1, TotalFrames / runs.Count);
        var seed = StableSeed(name);
        var data = Directory.CreateTempSubdirectory("neatly-monkey-").FullName;
        try
        {
            Play(name, run, frames, seed, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private void Play(string name, MonkeyRun run, int frames, int seed, string data)
    {
        // A few photos in the album, so the album screen has something to show and to open large.
        var album = Path.Combine(data, PhotoAlbum.FolderName);
        for (var i = 0; i < 3; i++)
        {
            AlbumSeed.Photo(album, "Monkey's place", i + 1, new DateTime(2026, 1, 1 + i, 12, 0, 0, DateTimeKind.Utc));
        }

        var random = new Random(seed);
        using var context = EngineContext.Create(new EngineOptions { ScreenWidth = Width, ScreenHeight = Height, DataDirectory = data });
        if (run.Document is { } document)
        {
            Prefs.SetString(Neatly.Game.player.Player.PreferenceKey, document);
        }

        var log = new MemoryLogSink();
        context.Log.AddSink(log);
        var analytics = new MemoryAnalyticsClient();
        Analytics.Client = analytics;
        GameRandom.InitState(seed);
        run.Register();
        var audio = new MonkeyAudio();
        AudioService.Device = audio;
        var host = new Host(context);
        var monkey = new MonkeyPointer(random, PickPoint, PickDrop);
        var window = new MonkeyWindow(random, Width, Height);
        Pointer.AddSource(monkey);
        Pointer.AddSource(window);
        var checks = new MonkeyChecks(log, analytics, audio, album);
        Scenes.LoadAsync(run.StartScene);
        if (run.FromAlbum)
        {
            OpenAlbum(host);
        }

        for (var frame = 0; frame < frames; frame++)
        {
            host.Step(Host.HeadlessStep);
            if (checks.Check() is { } fault)
            {
                Assert.Fail($"{name}, frame {frame} of {frames} (seed {seed}): {fault}");
            }
        }

        // The hand leaves the mouse and the window is in front again: whatever sounded falls quiet.
        monkey.LetGo();
        Pointer.RemoveSource(monkey);
        Pointer.RemoveSource(window);
        Application.SetFocused(true);
        for (var frame = 0; frame < (int)(60 * (MonkeyAudio.QuietSeconds + 1)); frame++)
        {
            host.Step(Host.HeadlessStep);
            if (checks.Check() is { } fault)
            {
                Assert.Fail($"{name}, after the input stopped (seed {seed}): {fault}");
            }
        }

        var quiet = checks.CheckQuiet();
        Assert.True(quiet is null, $"{name}, once quiet (seed {seed}): {quiet}");
        // Whether the random hand also opened a photo large is reported, not required: in its share
        // of the frames it often does, and the window tests open one on purpose.
        if (run.FromAlbum)
        {
            Assert.True(checks.Visited.Album, "the run never had the album open");
        }

        output.WriteLine($"{name}: {frames} frames, {checks.Saves} saves, {checks.Purchases} purchases, album visited {checks.Visited}, at most {checks.MostLoops} sound loop(s), {Scenes.FindObjectsOfType<Garbage>(includeInactive: true).Count} pieces of garbage left");
    }

    /// <summary>Presses the album button on the home screen, as a player would, and waits for the album to open.</summary>
    private static void OpenAlbum(Host host)
    {
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step(Host.HeadlessStep);
            if (Scenes.FindObjectsOfType<AlbumScreen>(includeInactive: false).Count > 0)
            {
                return;
            }

            var button = Scenes.FindObjectsOfType<Button>(includeInactive: false).FirstOrDefault(b => b.GameObject.Name == "Album button");
            if (button?.Transform is RectTransform rect && frame % 10 == 0)
            {
                var now = EngineContext.Current.Clock.UnscaledElapsed;
                Pointer.PushDown(rect.ScreenRect.Center, now);
                Pointer.PushUp(rect.ScreenRect.Center, now);
            }
        }

        Assert.Fail("the album button on the home screen did not open the album");
    }

    /// <summary>Anywhere on the screen, or, more often, on or near something a player would touch.</summary>
    private static Vector2 PickPoint(Random random)
    {
        var anywhere = new Vector2(random.NextSingle() * Width, random.NextSingle() * Height);
        if (random.NextDouble() < 0.35)
        {
            return anywhere;
        }

        var targets = new List<Vector2>();
        foreach (var piece in Scenes.FindObjectsOfType<Garbage>(includeInactive: false))
        {
            Add(targets, MonkeyChecks.ScreenPoint(Centre(piece)));
        }

        foreach (var bin in Scenes.FindObjectsOfType<GarbageBin>(includeInactive: false))
        {
            Add(targets, MonkeyChecks.ScreenPoint(Centre(bin)));
        }

        foreach (var item in Scenes.FindObjectsOfType<CellEntity>(includeInactive: false))
        {
            Add(targets, MonkeyChecks.ScreenPoint(Centre(item)));
        }

        foreach (var cell in Scenes.FindObjectsOfType<Cell>(includeInactive: false))
        {
            if (cell.Content is null)
            {
                Add(targets, MonkeyChecks.ScreenPoint(Centre(cell)));
            }
        }

        foreach (var button in Scenes.FindObjectsOfType<Button>(includeInactive: false))
        {
            if (button.Transform is RectTransform rect)
            {
                Add(targets, rect.ScreenRect.Center);
            }
        }

        if (targets.Count == 0)
        {
            return anywhere;
        }

        return targets[random.Next(targets.Count)] + Jitter(random);
    }

    // Pivots can sit at an object's foot; the middle of its collider is where a finger lands.
    private static Vector3 Centre(Component c) =>
        c.GetComponent<BoxCollider>() is { } box ? box.Transform.TransformPoint(box.Center) : c.Transform.Position;

    /// <summary>Anywhere, or, more often, somewhere a dragged thing can be dropped.</summary>
    private static Vector2 PickDrop(Random random)
    {
        var anywhere = new Vector2(random.NextSingle() * Width, random.NextSingle() * Height);
        if (random.NextDouble() < 0.35)
        {
            return anywhere;
        }

        var targets = new List<Vector2>();
        foreach (var bin in Scenes.FindObjectsOfType<GarbageBin>(includeInactive: false))
        {
            Add(targets, MonkeyChecks.ScreenPoint(Centre(bin)));
        }

        foreach (var cell in Scenes.FindObjectsOfType<Cell>(includeInactive: false))
        {
            if (cell.Content is null)
            {
                Add(targets, MonkeyChecks.ScreenPoint(Centre(cell)));
            }
        }

        return targets.Count == 0 ? anywhere : targets[random.Next(targets.Count)] + Jitter(random);
    }

    private static Vector2 Jitter(Random random) => new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 16f;

    private static void Add(List<Vector2> targets, Vector2? point)
    {
        if (point is { } p)
        {
            targets.Add(p);
        }
    }

    private static int StableSeed(string scene)
    {
        var seed = 17;
        foreach (var c in scene)
        {
            seed = unchecked((seed * 31) + c);
        }

        return seed;
    }
}
