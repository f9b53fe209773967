using System.Globalization;
using System.Text.Json.Nodes;
using Neatly.Game.player;
using Neatly.Play;

namespace Neatly.Tests.Autoplay;

/// <summary>The real executable with <c>--autoplay</c>: levels played to the end through the pointer, and an honest exit when stuck.</summary>
public sealed class AutoplayExecutableTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>A level takes a few seconds of a loaded machine headless; a run far past that is stuck.</summary>
    private static TimeSpan WholeCatalogueTimeout(int levels) => TimeSpan.FromSeconds(Math.Max(180, levels * 12));

    private readonly string data = Path.Combine(Path.GetTempPath(), "neatly-autoplay-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ThreeLevels_ExitZero_SavingTheProgressAndReportingEachLevel()
    {
        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--autoplay", "3", "--data-dir", data);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        var player = JsonNode.Parse(prefs["p"]!.GetValue<string>())!;
        Assert.Equal(4, player["gl"]!.GetValue<int>());

        var scores = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(line => JsonNode.Parse(line)!)
            .Where(e => (string?)e["event"] == "TotalLevelsComplete")
            .Select(e => e["score"]!.GetValue<int>());
        Assert.Equal([1, 2, 3], scores);
    }

    [Fact]
    public void TheWholeCatalogue_IsPlayedInOrder_UnlockingEachSettingAsSoonAsItCan()
    {
        // Every stage of every shipped level finished through the pointer alone, on a fresh data folder.
        var settings = GamePreset.Load(GamePreset.DefaultPath).settings.OrderBy(s => s.index).ToList();
        var levels = settings.Sum(s => s.scenes.Count);
        var (code, _, error) = GameProcess.Run(WholeCatalogueTimeout(levels), "--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--data-dir", data);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(line => JsonNode.Parse(line)!).ToList();
        Assert.Equal(Enumerable.Range(1, levels), events.Where(e => (string?)e["event"] == "TotalLevelsComplete").Select(e => e["score"]!.GetValue<int>()));

        // Each setting is bought as soon as the one before it is finished: between the last level of
        // one and the first of the next, and in index order.
        var unlocks = new List<(int Setting, int AfterLevels)>();
        var finished = 0;
        foreach (var e in events)
        {
            switch ((string?)e["event"])
            {
                case "TotalLevelsComplete":
                    finished = e["score"]!.GetValue<int>();
                    break;
                case "SettingUnlocked":
                    unlocks.Add(((int)e["value"]!.GetValue<double>(), finished));
                    break;
            }
        }

        var expected = settings.Skip(1).Select((s, i) => (s.index, settings.Take(i + 1).Sum(p => p.scenes.Count))).ToList();
        Assert.Equal(expected, unlocks);
        var log = File.ReadAllLines(Path.Combine(data, "neatly.log"));
        Assert.DoesNotContain(log, l => l.StartsWith("[warning]", StringComparison.Ordinal));

        // The one error line a healthy run writes is the player document, logged on every load.
        Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.StartsWith("[error] {", StringComparison.Ordinal));
    }

    [Fact]
    public void NothingLeftToDo_ExitsOneWithTheReasonOnStandardError()
    {
        // The development shelf is sorted and then nothing else happens: no level is ever finished.
        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--scene", "sorting-dev", "--autoplay", "1", "--data-dir", data);

        Assert.Equal(1, code);
        Assert.Contains("autoplay got stuck", error);
        Assert.Contains($"no progress for {Autoplayer.Patience} frames", error);
        Assert.Contains("sorting", error);
    }
}
