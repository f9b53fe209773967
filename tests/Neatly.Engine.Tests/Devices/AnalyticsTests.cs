/*
 * Tests analytics at two levels: LocalAnalyticsClient, which appends one JSON object per line to a
 * file, and the static Analytics facade, which hands calls to the current engine's client. File
 * tests write to a folder of their own and read the result back as text or parsed JSON. Tests that
 * expect log messages create an engine and attach a MemoryLogSink to its log before the client
 * runs, since that sink is where they look for the messages.
 */
using System.Text.Json;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;

namespace Neatly.Engine.Tests.Devices;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty folder, and
    /// tests running side by side can't share a file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "neatly-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LocalClient_AppendsOneJsonObjectALine_InTheFileLayout()
    {
        var path = Path.Combine(folder, LocalAnalyticsClient.FileName);
        // The clock's two-hour offset makes the conversion visible: 05:06:07.089 at +02:00 must be
        // written as 03:06:07.089Z.
        var client = new LocalAnalyticsClient(path, new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(2))));

        client.Initialize();
        client.DesignEvent("SettingUnlocked", 1);
        client.DesignEvent("Tip \"quoted\"", 0.25f);
        client.DesignEvent("LevelExitButtonClicked");
        client.ProgressionEvent(ProgressionStatus.Complete, "TotalLevelsComplete", 3);

        const string time = "\"time\":\"2026-03-04T03:06:07.089Z\"";
        // The whole text is compared, so property order and omissions count too: an event without
        // a value gets no "value" property, and 1 is written without a decimal part.
        Assert.Equal(
            [
                "{" + time + ",\"kind\":\"init\"}",
                "{" + time + ",\"kind\":\"design\",\"event\":\"SettingUnlocked\",\"value\":1}",
                "{" + time + ",\"kind\":\"design\",\"event\":\"Tip \\u0022quoted\\u0022\",\"value\":0.25}",
                "{" + time + ",\"kind\":\"design\",\"event\":\"LevelExitButtonClicked\"}",
                "{" + time + ",\"kind\":\"progression\",\"status\":\"complete\",\"event\":\"TotalLevelsComplete\",\"score\":3}",
            ],
            File.ReadAllLines(path));
        Assert.Equal("Tip \"quoted\"", JsonDocument.Parse(File.ReadAllLines(path)[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void LocalClient_NextRunAppendsAfterThePreviousOne()
    {
        var path = Path.Combine(folder, LocalAnalyticsClient.FileName);
        // Neither client is disposed or flushed, so each line must be in the file by the time its
        // call returns.
        new LocalAnalyticsClient(path).Initialize();
        new LocalAnalyticsClient(path).Initialize();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.EndsWith("\"kind\":\"init\"}", line));
        var time = JsonDocument.Parse(lines[0]).RootElement.GetProperty("time").GetString()!;
        Assert.Equal(TimeSpan.Zero, DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture).Offset);
    }

    [Fact]
    public void LocalClient_AfterAFileCutShort_StartsOnALineOfItsOwn()
    {
        // A full disk or a crash can leave the last line without its end; ours must not be glued to it.
        var path = Path.Combine(folder, LocalAnalyticsClient.FileName);
        // The fragment has no line break, so the first write has to supply one. Three lines
        // result: the untouched fragment, init and design; a break too many would leave an empty
        // line and make four.
        File.WriteAllText(path, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"kind\":\"des");
        var client = new LocalAnalyticsClient(path);

        client.Initialize();
        client.DesignEvent("LevelExitButtonClicked");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2026-01-01T00:00:00.000Z\",\"kind\":\"des", lines[0]);
        Assert.Equal("init", JsonDocument.Parse(lines[1]).RootElement.GetProperty("kind").GetString());
        Assert.Equal("design", JsonDocument.Parse(lines[2]).RootElement.GetProperty("kind").GetString());
    }

    [Fact]
    public void LocalClient_UnwritableFile_LogsAnErrorAndGoesOn()
    {
        using var engine = EngineContext.Create();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        // The folder is never created, so the file can't be opened for writing; the call must
        // still return normally and log a single error.
        var client = new LocalAnalyticsClient(Path.Combine(folder, "missing-folder", LocalAnalyticsClient.FileName));

        client.DesignEvent("LevelExitButtonClicked");

        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void LocalClient_ValueJsonCannotHold_IsLeftOutWithAWarning()
    {
        using var engine = EngineContext.Create();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        var path = Path.Combine(folder, LocalAnalyticsClient.FileName);

        // JSON has no NaN, so the event is kept and only its value is dropped, as if it had been
        // sent without one.
        new LocalAnalyticsClient(path).DesignEvent("Odd", float.NaN);

        Assert.EndsWith("\"kind\":\"design\",\"event\":\"Odd\"}", File.ReadAllText(path).TrimEnd());
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Facade_EngineWithDataFolder_WritesAnalyticsJsonlThere()
    {
        using var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder });

        Analytics.Initialize();
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "TotalLevelsComplete", 1);

        var client = Assert.IsType<LocalAnalyticsClient>(Analytics.Client);
        // The file name is spelled out here instead of taken from FileName, so a change to that
        // constant fails this test.
        Assert.Equal(Path.Combine(folder, "analytics.jsonl"), client.FilePath);
        Assert.Equal(2, File.ReadAllLines(client.FilePath).Length);
    }

    [Fact]
    public void Facade_EachEngineHasItsOwnClient_AndSettingReplacesIt()
    {
        IAnalyticsClient first;
        // The first engine is disposed before the second starts, so a client that outlived its
        // engine would show up as the same instance.
        using (EngineContext.Create())
        {
            first = Analytics.Client;
            Assert.IsType<MemoryAnalyticsClient>(first);
            Assert.Same(first, Analytics.Client);
        }

        using var engine = EngineContext.Create();
        Assert.NotSame(first, Analytics.Client);

        var memory = new MemoryAnalyticsClient();
        Analytics.Client = memory;
        Analytics.Initialize();
        Analytics.DesignEvent("SettingUnlocked", 2);
        Analytics.DesignEvent("LevelExitButtonClicked");

        Assert.Equal(
            [
                new AnalyticsEvent(AnalyticsEvent.InitKind),
                new AnalyticsEvent(AnalyticsEvent.DesignKind, "SettingUnlocked", Value: 2f),
                new AnalyticsEvent(AnalyticsEvent.DesignKind, "LevelExitButtonClicked"),
            ],
            memory.Events);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }
}
