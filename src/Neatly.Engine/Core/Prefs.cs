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

    /// <summary>
    /// Writes the store to disk (atomic replace), soon through the engine's background writer;
    /// throws when the disk refused it or an earlier save (see <see cref="PreferenceStore.Save"/>).
    /// </summary>
    public static void Save() => Store.Save();

    /// <summary>Waits until every save is on disk; throws when one could not be written (see <see cref="PreferenceStore.Flush"/>).</summary>
    public static bool Flush(TimeSpan? timeout = null) => Store.Flush(timeout);

    /// <summary>
    /// Writes the store to disk (atomic replace); when the disk refuses (full, say), now or for an
    /// earlier save, logs the error and returns false. The old file is then as it was, and the
    /// store still holds every value, so the next save writes them all if the disk lets it.
    /// </summary>
    public static bool TrySave() => Try(static () => Store.Save());

    /// <summary>Waits until every save is on disk; when one could not be written, logs the error as <see cref="TrySave"/> does and returns false.</summary>
    public static bool TryFlush() => Try(static () => Store.Flush());

    private static bool Try(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be written to disk ({e.Message}); the file keeps the last save, and the next save tries again.");
            return false;
        }
    }

    /// <summary>Why this run's changes are not written to disk (a few words a player can read), or null while saving is on.</summary>
    public static string? SavingOff => Store.SavingOff;

    private static PreferenceStore Store => EngineContext.Current.Prefs;
}
