namespace Neatly.Benchmarks.Player;

using BenchmarkDotNet.Attributes;
using Neatly.Engine.Core;
using Neatly.Game.player;

/// <summary>
/// What one saving change of the player costs: the whole document rewritten, the preference
/// file written to a temporary file, flushed to disk and renamed over the old one, against the
/// very same work without the flush to disk.
/// </summary>
[MemoryDiagnoser]
public class PlayerSaveBenchmarks
{
    private string folder = "";
    private EngineContext engine = null!;
    private Player player = null!;
    private CurrencyHolder currency = null!;
    private string prefsPath = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "neatly-bench-" + Guid.NewGuid().ToString("N"));
        engine = EngineContext.Create(new EngineOptions { DataDirectory = folder });
        prefsPath = Path.Combine(folder, PreferenceStore.FileName);
        var settings = Enumerable.Range(0, 4)
            .Select(i => new SettingPreset(i, 100 * i, new SettingIcon("s", "o", "c"), [$"Level_{i}_0", $"Level_{i}_1", $"Level_{i}_2"]))
            .ToList();
        player = new Player();
        currency = new CurrencyHolder();
        player.AddHolders(new LevelsProgressHolder(settings, currency), currency, new GiftHolder(currency));
        currency.AddCurrency(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "rewrite + replace, no flush")]
    public void WriteWithoutFlush()
    {
        currency.AddCurrencyNoSave(1);
        var text = player.WriteDocument();
        Log.Info("Saving Player: \n" + text);
        Prefs.SetString(Player.PreferenceKey, text);
        var bytes = engine.Prefs.Serialize();
        var temp = prefsPath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
        }

        File.Move(temp, prefsPath, overwrite: true);
    }

    [Benchmark(Description = "AddCurrency (rewrite + flush + replace)")]
    public void SavingChange() => currency.AddCurrency(1);
}
