using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Neatly.Engine.Core;

/// <summary>
/// The key-value preference store: integers and texts by key, held in memory and written whole
/// to prefs.json on <see cref="Save"/>. The write goes to a temporary file of a name no other
/// write uses, in the same folder, is flushed to disk and then renamed over the old file, so a
/// crash leaves the old or the new document and never a torn one. Without a file path the store
/// lives in memory only.
/// </summary>
/// <remarks>
/// What the store does with a file it cannot use, so that no progress it could keep is lost and
/// nothing is deleted:
/// <list type="bullet">
/// <item>A file that is not a JSON object, is not valid UTF-8, is empty, is no regular file (a
/// pipe, a device) or is larger than <see cref="MaxFileBytes"/> is moved aside to
/// "prefs.json.corrupt-&lt;UTC time&gt;" and the store starts empty.</item>
/// <item>A key whose value is neither an integer nor a text is dropped alone: the file is copied
/// aside as it is, and every other key is kept.</item>
/// <item>A file that cannot be read (no permission, a failing disk) is not corrupt: it is left
/// as it is, and saving is switched off for the run so that it is never overwritten. So it is
/// when a broken file cannot be moved or copied aside.</item>
/// </list>
/// Every case writes one error line naming the file.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The file name of the store inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The largest preference file read; the game's own are a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    // Bytes that are not UTF-8 must not be quietly replaced: the next save would write the
    // replacement characters back and the original bytes would be lost without a trace.
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static int tempFiles;

    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Logger log;
    private PreferenceWriter? writer;

    private PreferenceStore(string? path, Logger log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>Why this run's changes are not written to disk (a few words a player can read), or null while saving is on.</summary>
    public string? SavingOff { get; private set; }

    /// <summary>A store that is never written anywhere.</summary>
    public static PreferenceStore InMemory(Logger log) => new(null, log);

    /// <summary>Opens the store kept at <paramref name="filePath"/>, keeping what it can of the file (see the remarks on the class).</summary>
    public static PreferenceStore Open(string filePath, Logger log)
    {
        var store = new PreferenceStore(filePath, log);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        HasUnsavedChanges = true;
    }

    public void SetString(string key, string value)
    {
        values[key] = value ?? string.Empty;
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key) => HasUnsavedChanges |= values.Remove(key);

    public void DeleteAll()
    {
        values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>Whether a value has changed since the file was last written (a save failed, or none was asked for).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// Stops this store from writing its file for the rest of the run (the data folder cannot be
    /// written, say); <paramref name="reason"/> is said to the player. The first reason stays.
    /// </summary>
    public void TurnSavingOff(string reason) => SavingOff ??= reason;

    /// <summary>
    /// Writes the whole store to its file (atomic replace), through the background writer when it
    /// has one: the document is taken now and written soon, and a failure of that write is raised
    /// by the next save or <see cref="Flush"/>. Does nothing for an in-memory store or while saving is off.
    /// </summary>
    /// <exception cref="IOException">The file could not be written (a full disk, say); the old file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not let the file be written; the old file is as it was.</exception>
    public void Save()
    {
        if (path is null || SavingOff is not null)
        {
            return;
        }

        var document = Serialize();
        if (writer is null)
        {
            Write(document);
            return;
        }

        // Taken now: a change made after this point counts as unsaved, whenever the writer gets to it.
        HasUnsavedChanges = false;
        try
        {
            writer.Write(document);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An earlier document failed; this one is still handed over, but is not on disk yet either.
            HasUnsavedChanges = true;
            throw;
        }
    }

    /// <summary>From now on saves are written by a background writer.</summary>
    internal void WriteInBackground() => writer ??= new PreferenceWriter(WriteFile);

    /// <summary>
    /// Waits until every save is on disk (at most <paramref name="timeout"/>), and raises the
    /// failure of one that could not be written; false when it timed out. A store without a
    /// background writer is always there.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        try
        {
            return writer?.Flush(timeout) ?? true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HasUnsavedChanges = true;
            throw;
        }
    }

    /// <summary>Replaces the store's file with <paramref name="document"/>: a fresh temporary file, flushed, then renamed over it.</summary>
    internal void Write(byte[] document)
    {
        WriteFile(document);
        HasUnsavedChanges = false;
    }

    /// <summary>The file part of <see cref="Write"/>, which the background writer runs on its own thread.</summary>
    private void WriteFile(byte[] document)
    {
        var file = path ?? throw new InvalidOperationException("An in-memory store has no file to write.");

        // Unique per write, so two writers can never mix their bytes in one temporary file.
        var temp = string.Create(CultureInfo.InvariantCulture, $"{file}.{Environment.ProcessId}-{Interlocked.Increment(ref tempFiles)}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(document);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write that failed (most often a full disk) leaves no empty or half file behind.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes temporary files that writes killed half way left behind. Only for the one process
    /// that holds the data folder's lock: no other write can be under way then. Such a file was
    /// never renamed into place, so the store's own file never depended on it.
    /// </summary>
    internal void RemoveUnfinishedWrites()
    {
        if (path is null || SavingOff is not null || System.IO.Path.GetDirectoryName(path) is not { } folder)
        {
            return;
        }

        var removed = 0;
        foreach (var temp in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(path) + ".*.tmp"))
        {
            try
            {
                File.Delete(temp);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start.
            }
        }

        if (removed > 0)
        {
            log.Write(LogLevel.Info, $"Removed {removed} temporary file(s) of preference writes that an earlier run did not finish.");
        }
    }

    /// <summary>The document the next save writes, as UTF-8 JSON.</summary>
    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int i)
                {
                    writer.WriteNumber(key, i);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (path is null)
        {
            return;
        }

        if (Directory.Exists(path))
        {
            MoveAside(path, "it is a folder, not a file");
            return;
        }

        if (!File.Exists(path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            if (Refuse(path) is { } refused)
            {
                MoveAside(path, refused);
                return;
            }

            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not being allowed to read a file says nothing about what is in it.
            log.Write(LogLevel.Error, $"The preference file {path} cannot be read ({e.Message}); it is left as it is and nothing is saved this run, so it is never overwritten. Give your user back the right to read and write it to play on with your progress.");
            TurnSavingOff("prefs.json cannot be read");
            return;
        }

        if (bytes.Length > MaxFileBytes)
        {
            MoveAside(path, $"it is larger than the {MaxFileBytes >> 20} MB a preference file may hold");
            return;
        }

        string text;
        try
        {
            // Text editors on Windows put a byte order mark in front of UTF-8; the text starts after it.
            var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            text = strictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            MoveAside(path, "not valid UTF-8: " + e.Message);
            return;
        }

        var badKeys = new List<string>();
        if (Parse(text, badKeys) is { } fault)
        {
            values.Clear();
            MoveAside(path, fault);
        }
        else if (badKeys.Count > 0)
        {
            CopyAside(bytes, badKeys);
        }
    }

    /// <summary>Why the file at <paramref name="file"/> is not read at all, or null: a regular file with content, within the size limit.</summary>
    private static string? Refuse(string file)
    {
        var info = new FileInfo(file);
        if (info.LinkTarget is not null)
        {
            info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
        }

        // A pipe or a device has no length, and opening a pipe waits for a writer that never
        // comes; an empty regular file holds nothing to read either.
        if (info.Length == 0)
        {
            return "it is empty, or not a regular file (a pipe or a device)";
        }

        return info.Length > MaxFileBytes ? $"it is {info.Length} bytes, larger than the {MaxFileBytes >> 20} MB a preference file may hold" : null;
    }

    /// <summary>Up to <paramref name="limit"/> + 1 bytes of the file, so a file that grows past the limit is noticed without reading it all.</summary>
    private static byte[] ReadAtMost(string file, int limit)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[Math.Min(limit + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 4096, 1))];
        var total = 0;
        while (total <= limit)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>Fills the store from a document; returns what is wrong with the document as a whole, or null. Keys that cannot be used are named in <paramref name="badKeys"/>.</summary>
    private string? Parse(string text, List<string> badKeys)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the document is not a JSON object";
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    badKeys.Add("a key that is not valid text");
                    continue;
                }

                var value = property.Value;
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    values[name] = number;
                    continue;
                }

                if (value.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        values[name] = value.GetString()!;
                        continue;
                    }
                    catch (InvalidOperationException)
                    {
                        // A lone surrogate escape ("\ud800") is valid JSON but no text.
                        badKeys.Add($"\"{name}\" (a text that is not valid Unicode)");
                        values.Remove(name);
                        continue;
                    }
                }

                badKeys.Add($"\"{name}\" (neither an integer nor a text)");
                values.Remove(name);
            }
        }

        return null;
    }

    private void MoveAside(string file, string fault)
    {
        var aside = AsidePath(file);
        try
        {
            if (Directory.Exists(file))
            {
                Directory.Move(file, aside);
            }
            else
            {
                File.Move(file, aside);
            }

            log.Write(LogLevel.Error, $"The preference file {file} could not be read ({fault}); it was moved to {aside} and the game starts with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"The preference file {file} could not be read ({fault}) nor moved aside ({e.Message}); it is left as it is and nothing is saved this run, so it is never overwritten.");
            TurnSavingOff("prefs.json is broken and cannot be moved aside");
        }
    }

    private void CopyAside(byte[] bytes, List<string> badKeys)
    {
        var file = path!;
        var keys = string.Join(", ", badKeys);
        var aside = AsidePath(file);
        try
        {
            using (var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            log.Write(LogLevel.Error, $"The preference file {file} has values that cannot be used: {keys}. Only those keys are dropped; the file as it was is copied to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(aside);
            log.Write(LogLevel.Error, $"The preference file {file} has values that cannot be used: {keys}; they are dropped, but the file could not be copied aside ({e.Message}), so nothing is saved this run and it is never overwritten.");
            TurnSavingOff("prefs.json cannot be copied aside");
        }
    }

    private static string AsidePath(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{file}.corrupt-{stamp}-{n}");
        }

        return aside;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only our own unfinished file; if it cannot go either, the next start ignores it.
        }
    }
}
