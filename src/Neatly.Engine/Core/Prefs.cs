namespace Neatly.Engine.Core;

/// <summary>The current engine's preference store (see <see cref="PreferenceStore"/>).</summary>
public static class Prefs
{
    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes the store to disk (atomic replace): at once, or soon through the engine's background writer.</summary>
    public static void Save() => Store.Save();

    /// <summary>Waits until every save is on disk; rethrows the failure of one, if any.</summary>
    public static bool Flush(TimeSpan? timeout = null) => Store.Flush(timeout);

    private static PreferenceStore Store => EngineContext.Current.Prefs;
}
