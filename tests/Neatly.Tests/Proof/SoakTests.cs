using System.Text.Json;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Input;
using Neatly.Game.flow;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Play;
using Xunit.Abstractions;

namespace Neatly.Tests.Proof;

/// <summary>
/// The autoplay plays a run of levels from a fresh data folder; what the game saved and reported
/// must agree with the rules, and the memory it holds must not grow from one level to the next.
/// </summary>
public sealed class SoakTests : IDisposable
{
    /// <summary>Levels of the rules run: the first settings played through, with settings bought and the gift filled on the way.</summary>
    private const int RulesLevels = 12;

    /// <summary>How many levels make up each of the two stretches of the run that are compared.</summary>
    private const int Stretch = 8;

    /// <summary>What the heap may gain from the early stretch to the last before it counts as growing (a level scene holds about a megabyte).</summary>
    private const long AllowedGrowth = 2L << 20;

    private readonly string folder = Directory.CreateTempSubdirectory("neatly-soak-").FullName;
    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AutoplayRun_SavesAndReportsWhatTheRulesSay()
    {
        var (code, _, error) = GameProcess.Run(TimeSpan.FromMinutes(5), "--headless", "--autoplay", RulesLevels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var log = File.ReadAllLines(Path.Combine(folder, "neatly.log"));
        var saves = SavedDocument.FromLog(log);
        var analytics = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var prices = GamePreset.Load(GamePreset.DefaultPath).settings.ToDictionary(s => s.index, s => s.price);

        var faults = SoakRules.Check(saves, analytics, prices, RulesLevels);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        Assert.Equal(saves[^1].ToString(), StoredDocument().ToString());
        Assert.DoesNotContain(log, l => l.StartsWith("[error] ", StringComparison.Ordinal) && !l.StartsWith("[error] {", StringComparison.Ordinal));
        output.WriteLine($"{saves.Count} saves, {analytics.Count} analytics events, final document {saves[^1]}");
    }

    [Fact]
    public void AutoplayRun_HeapDoesNotGrowFromLevelToLevel()
    {
        // The first pass through the catalogue fills the caches of each level's art, and the two
        // stretches after it let pools settle that step up once on a later round (by a few megabytes,
        // once, about fifteen levels into the second round of a 24-level catalogue); neither is judged.
        var warmUp = GamePreset.Load(GamePreset.DefaultPath).settings.Sum(s => s.scenes.Count);
        var memoryLevels = warmUp + (4 * Stretch);
        var heaps = PlayInProcess(memoryLevels);

        output.WriteLine("heap after each level (MB): " + string.Join(", ", heaps.Select(h => (h / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(memoryLevels, heaps.Count);

        // Pools and lists keep the largest size any level needed, so the heap may step up once
        // when the busiest levels come round again; a leak keeps growing, stretch after stretch.
        var earlyStart = memoryLevels - (2 * Stretch);
        var early = heaps.Skip(earlyStart).Take(Stretch).Max();
        var late = heaps.TakeLast(Stretch).Max();
        Assert.True(late - early <= AllowedGrowth, $"the heap grew by {(late - early) / 1048576.0:0.0} MB from levels {earlyStart + 1}-{earlyStart + Stretch} to the last {Stretch}");
    }

    private SavedDocument StoredDocument()
    {
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
        return SavedDocument.Parse(store.RootElement.GetProperty("p").GetString()!);
    }

    /// <summary>Plays <paramref name="levels"/> levels in this process as the executable does, and returns the managed heap after each, fully collected.</summary>
    private List<long> PlayInProcess(int levels)
    {
        var heaps = new List<long>();
        var finished = false;
        using var engine = GameLauncher.CreateEngine(new GameOptions { DataDirectory = folder, Headless = true });
        var host = new Host(engine);
        var autoplay = new Autoplayer(levels, AutoplaySkills.Create());
        Analytics.Client = new LevelCountingAnalytics(Analytics.Client, () =>
        {
            autoplay.LevelFinished();
            finished = true;
        });
        Pointer.AddSource(autoplay);
        Scenes.LoadAsync(RootScene.Name);

        // A level takes a minute or two of game time; a run that goes on far longer is stuck.
        for (var frame = 0; frame < levels * 60 * 60 * 5 && !autoplay.IsDone; frame++)
        {
            host.Step(Host.HeadlessStep);
            Assert.True(autoplay.StuckReason is null, "the autoplay got stuck: " + autoplay.StuckReason);
            if (finished)
            {
                finished = false;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                heaps.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }

        return heaps;
    }
}
