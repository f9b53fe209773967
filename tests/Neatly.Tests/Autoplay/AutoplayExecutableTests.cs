using System.Text.Json.Nodes;
using Neatly.Play;

namespace Neatly.Tests.Autoplay;

/// <summary>The real executable with <c>--autoplay</c>: levels played to the end through the pointer, and an honest exit when stuck.</summary>
public sealed class AutoplayExecutableTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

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
        // Sixteen levels: every stage of every shipped level finished through the pointer alone.
        var (code, _, error) = GameProcess.Run(Timeout, "--headless", "--autoplay", "16", "--data-dir", data);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(line => JsonNode.Parse(line)!).ToList();
        Assert.Equal(Enumerable.Range(1, 16), events.Where(e => (string?)e["event"] == "TotalLevelsComplete").Select(e => e["score"]!.GetValue<int>()));
        Assert.Equal([1, 2, 3], events.Where(e => (string?)e["event"] == "SettingUnlocked").Select(e => (int)e["value"]!.GetValue<double>()));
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
