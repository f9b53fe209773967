using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Neatly.Engine.Core;

/// <summary>
/// The key-value preference store: integers and texts by key, held in memory and written whole
/// to prefs.json on <see cref="Save"/>. The write goes to a temporary file in the same folder,
/// is flushed to disk and then renamed over the old file, so a crash leaves the old or the new
/// document and never a torn one. Without a file path the store lives in memory only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name of the store inside the data folder.</summary>
    public const string FileName = "prefs.json";

    // Bytes that are not UTF-8 must not be quietly replaced: the next save would write the
    // replacement characters back and the original bytes would be lost without a trace.
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Logger log;
    private PreferenceWriter? writer;

    private PreferenceStore(string? path, Logger log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>A store that is never written anywhere.</summary>
    public static PreferenceStore InMemory(Logger log) => new(null, log);

    /// <summary>
    /// Opens the store kept at <paramref name="filePath"/>. A file that is not a JSON object of
    /// integers and texts is moved aside to "prefs.json.corrupt-&lt;UTC time&gt;" (never deleted),
    /// an error is logged, and the store starts empty.
    /// </summary>
    public static PreferenceStore Open(string filePath, Logger log)
    {
        var store = new PreferenceStore(filePath, log);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetString(string key, string value) => values[key] = value ?? string.Empty;

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Writes the whole store to its file (atomic replace), through the background writer when
    /// it has one (the document is taken now, written soon); does nothing for an in-memory store.
    /// </summary>
    public void Save()
    {
        if (path is null)
        {
            return;
        }

        var bytes = Serialize();
        if (writer is not null)
        {
            writer.Write(bytes);
            return;
        }

        WriteFile(bytes);
    }

    /// <summary>From now on saves are written by a background writer.</summary>
    internal void WriteInBackground() => writer ??= new PreferenceWriter(WriteFile);

    /// <summary>Waits until every save is on disk (a store without a background writer is always there).</summary>
    public bool Flush(TimeSpan? timeout = null) => writer?.Flush(timeout) ?? true;

    private void WriteFile(byte[] bytes)
    {
        if (path is null)
        {
            return;
        }

        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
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
        if (path is null || !File.Exists(path))
        {
            return;
        }

        string? fault = null;
        try
        {
            var text = File.ReadAllText(path, strictUtf8);
            fault = Parse(text);
        }
        catch (DecoderFallbackException e)
        {
            fault = "not valid UTF-8: " + e.Message;
        }
        catch (IOException e)
        {
            fault = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            fault = e.Message;
        }

        if (fault is null)
        {
            return;
        }

        values.Clear();
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            log.Write(LogLevel.Error, $"The preference file {path} could not be read ({fault}); it was moved to {aside} and the game starts with empty preferences.");
        }
        catch (IOException e)
        {
            log.Write(LogLevel.Error, $"The preference file {path} could not be read ({fault}) nor moved aside ({e.Message}); the game starts with empty preferences.");
        }
    }

    /// <summary>Fills the store from a document; returns what is wrong with it, or null.</summary>
    private string? Parse(string text)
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
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = property.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when property.Value.TryGetInt32(out var number):
                        values[property.Name] = number;
                        break;
                    default:
                        return $"the value of \"{property.Name}\" is neither an integer nor a text";
                }
            }
        }

        return null;
    }
}
