namespace Neatly.Game.Tests.Player;

using System.Text.Json;
using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Game.player;

/// <summary>
/// A fresh engine with a player and its three holders over a test catalogue of settings 0 to 3
/// (prices 0, 100, 200, 300; three scenes each), optionally with a data folder on disk.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    private PlayerFixture(EngineContext engine, string? dataDirectory, List<SettingPreset> settings)
    {
        Engine = engine;
        DataDirectory = dataDirectory;
        Settings = settings;
        engine.Log.AddSink(LogSink);
        Analytics.Client = AnalyticsEvents;
        Player = new player.Player();
        Currency = new CurrencyHolder();
        Progress = new LevelsProgressHolder(settings, Currency);
        Gift = new GiftHolder(Currency);
        Player.AddHolders(Progress, Currency, Gift);
    }

    public EngineContext Engine { get; }

    public string? DataDirectory { get; }

    public List<SettingPreset> Settings { get; }

    public MemoryLogSink LogSink { get; } = new();

    public MemoryAnalyticsClient AnalyticsEvents { get; } = new();

    public player.Player Player { get; }

    public CurrencyHolder Currency { get; }

    public LevelsProgressHolder Progress { get; }

    public GiftHolder Gift { get; }

    /// <summary>The text under "p", or null when nothing is stored.</summary>
    public string? Stored => Prefs.HasKey(player.Player.PreferenceKey) ? Prefs.GetString(player.Player.PreferenceKey) : null;

    /// <summary>How many times the player document was saved.</summary>
    public int Saves => LogSink.Messages(LogLevel.Info).Count(m => m.StartsWith("Saving Player: \n", StringComparison.Ordinal));

    /// <summary>A player whose store holds <paramref name="document"/> under "p" at start (nothing when null).</summary>
    public static PlayerFixture InMemory(string? document = null, List<SettingPreset>? settings = null)
    {
        var engine = EngineContext.Create();
        if (document is not null)
        {
            Prefs.SetString(player.Player.PreferenceKey, document);
        }

        return new PlayerFixture(engine, null, settings ?? Catalogue(0, 1, 2, 3));
    }

    /// <summary>A player with a data folder whose prefs.json holds <paramref name="document"/> under "p" (nothing when null).</summary>
    public static PlayerFixture OnDisk(string? document = null) => OnDisk(document is null ? null : JsonValue.Create(document));

    /// <summary>A player with a data folder whose prefs.json holds <paramref name="storedValue"/> under "p" as it stands.</summary>
    public static PlayerFixture OnDisk(JsonNode? storedValue)
    {
        var folder = Path.Combine(Path.GetTempPath(), "neatly-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (storedValue is not null)
        {
            File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), new JsonObject { ["p"] = storedValue }.ToJsonString());
        }

        var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder });
        return new PlayerFixture(engine, folder, Catalogue(0, 1, 2, 3));
    }

    /// <summary>Settings with the given indices, in that order; setting i costs 100 × i and has scenes "Level_i_0" to "Level_i_2".</summary>
    public static List<SettingPreset> Catalogue(params int[] indices) =>
        indices.Select(i => new SettingPreset(i, 100 * i, new SettingIcon($"s{i}", $"o{i}", $"c{i}"), [$"Level_{i}_0", $"Level_{i}_1", $"Level_{i}_2"])).ToList();

    /// <summary>The stored document as prefs.json on disk holds it, once the saves handed to the background writer are written.</summary>
    public string? StoredOnDisk()
    {
        Prefs.Flush();
        var file = Path.Combine(DataDirectory!, PreferenceStore.FileName);
        return File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file))?["p"]?.GetValue<string>() : null;
    }

    /// <summary>The copies of broken documents in the data folder.</summary>
    public string[] CorruptCopies() => Directory.GetFiles(DataDirectory!, "player.corrupt-*.json");

    /// <summary>Saves once (a zero payment) and gives the stored document in compact form, for comparing states.</summary>
    public string SaveAndReadCompact()
    {
        Currency.AddCurrency(0);
        return JsonNode.Parse(Stored!)!.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (DataDirectory is not null)
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
