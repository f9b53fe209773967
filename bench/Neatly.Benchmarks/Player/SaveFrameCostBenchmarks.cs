namespace Neatly.Benchmarks.Player;

using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Game.player;

/// <summary>
/// What one saving change costs the frame it happens in, now that the background writer does the
/// disk's part: the change with its save handed over, against the same change followed by the wait
/// for the disk (the write, the flush and the atomic replace), which is what the frame paid when
/// saves were written on the main thread. Each is measured alone, with the writer idle before it,
/// as saves in play come seconds apart.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class SaveFrameCostBenchmarks
{
    private string folder = "";
    private EngineContext engine = null!;
    private CurrencyHolder currency = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        engine = EngineContext.Create(new EngineOptions { DataDirectory = folder });
        var settings = Enumerable.Range(0, 4)
            .Select(i => new SettingPreset(i, 100 * i, new SettingIcon("s", "o", "c"), [$"Level_{i}_0", $"Level_{i}_1", $"Level_{i}_2"]))
            .ToList();
        var player = new Player();
        currency = new CurrencyHolder();
        player.AddHolders(new LevelsProgressHolder(settings, currency), currency, new GiftHolder(currency));
        currency.AddCurrency(0);
        Prefs.Flush();
    }

    [IterationSetup]
    public void WriterIdle() => Prefs.Flush();

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "saving change + wait for the disk (the frame's cost before)")]
    public void SaveAndWaitForTheDisk()
    {
        currency.AddCurrency(1);
        Prefs.Flush();
    }

    [Benchmark(Description = "saving change, written in the background (the frame's cost now)")]
    public void SaveInTheBackground() => currency.AddCurrency(1);
}
