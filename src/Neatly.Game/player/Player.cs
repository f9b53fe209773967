using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Misc;

namespace Neatly.Game.player;

/// <summary>
/// Owns the player's data holders and their one JSON document, kept in the preference store
/// under "p". Any holder's change rewrites the whole document and flushes the store at once;
/// <see cref="LoadAll"/> reads the document back into every holder.
/// </summary>
public sealed class Player
{
    /// <summary>The preference key of the player document.</summary>
    public const string PreferenceKey = "p";

    /// <summary>The longest player document written whole to the log.</summary>
    private const int LoggedTextLength = 2000;

    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true, NewLine = "\n" };

    // A unique instance, told apart by reference, so that a value under "p" that is not a text can be noticed.
    private static readonly string notText = new('\0', 1);

    private readonly List<IPlayerDataHolder> holders = new();
    private string? keptText;
    private string? keptPath;

    /// <summary>Adds <paramref name="holders"/> in order, saves on each one's change, and loads the document into all holders.</summary>
    public void AddHolders(params IPlayerDataHolder[] holders)
    {
        foreach (var holder in holders)
        {
            this.holders.Add(holder);
            holder.ValueChanged += HolderOnValueChanged;
        }

        LoadAll();
    }

    /// <summary>
    /// Reads the stored document into every holder; a missing one reads as "{}". A document that is
    /// not valid JSON, or has entries that cannot be used, is read as far as it can be, and its
    /// text is copied to player.corrupt-&lt;UTC time&gt;.json in the data folder with an error line.
    /// </summary>
    public void LoadAll()
    {
        var faultsBefore = JsonHelper.ReadFaults;
        var text = ReadStoredText();
        var document = Parse(text, out var printed, out var fault);
        Log.Error(CutShort(printed ?? (document is null ? "{}" : text)));

        foreach (var holder in holders)
        {
            holder.ApplyData(document);
        }

        if (fault is null && JsonHelper.ReadFaults != faultsBefore)
        {
            fault = "some of its entries could not be used, see the lines above";
        }

        if (fault is not null)
        {
            KeepBrokenText(text, fault);
        }
    }

    /// <summary>The first holder whose class is exactly T; null when there is none (a base class never matches).</summary>
    public T? GetHolder<T>() where T : class, IPlayerDataHolder
    {
        foreach (var holder in holders)
        {
            if (holder.GetType() == typeof(T))
            {
                return (T)holder;
            }
        }

        return null;
    }

    /// <summary>The document of the holders' current state, in the stored layout (indented by two spaces).</summary>
    internal string WriteDocument()
    {
        var document = new JsonObject();
        foreach (var holder in holders)
        {
            holder.SerializeInto(document);
        }

        return document.ToJsonString(indented);
    }

    private void HolderOnValueChanged() => SaveAll();

    private void SaveAll()
    {
        // The save before this one is on disk before this one begins (at once, unless saves come
        // faster than the disk takes them), so a crash leaves the file at most one save behind.
        Prefs.TryFlush();
        var text = WriteDocument();
        Log.Info("Saving Player: \n" + text);
        Prefs.SetString(PreferenceKey, text);
        Prefs.TrySave();
    }

    private static string ReadStoredText()
    {
        if (!Prefs.HasKey(PreferenceKey))
        {
            return "{}";
        }

        // A hand-edited prefs.json can hold a number under "p"; it is kept like any other broken text.
        var text = Prefs.GetString(PreferenceKey, notText);
        return ReferenceEquals(text, notText) ? Prefs.GetInt(PreferenceKey).ToString(CultureInfo.InvariantCulture) : text;
    }

    /// <summary>The document of <paramref name="text"/> and its indented text; null, with the fault, when it is no readable JSON object.</summary>
    private static JsonNode? Parse(string text, out string? printed, out string? fault)
    {
        fault = null;
        printed = null;
        try
        {
            var document = JsonNode.Parse(text);
            if (document is JsonObject obj)
            {
                // Members are read lazily; touching them here brings faults such as repeated keys out now.
                _ = obj.Count;
                try
                {
                    printed = obj.ToJsonString(indented);
                }
                catch (InvalidOperationException)
                {
                    // A lone surrogate escape ("\ud800") parses, but no text holds it; the entries around it are still read.
                    fault = "it holds a text that is not valid Unicode";
                }

                return obj;
            }

            fault = "it is not a JSON object";
        }
        catch (JsonException e)
        {
            fault = "it is not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            fault = "it cannot be read as a JSON object: " + e.Message;
        }

        return null;
    }

    /// <summary>A long document in the log is cut short: the log is for reading, and the whole text is kept in its copy.</summary>
    private static string CutShort(string text) =>
        text.Length <= LoggedTextLength ? text : string.Concat(text.AsSpan(0, LoggedTextLength), $"… ({text.Length - LoggedTextLength} more characters not shown)");

    private void KeepBrokenText(string text, string fault)
    {
        var folder = EngineContext.Current.DataDirectory;
        if (folder is null)
        {
            Log.Error($"The saved player progress could not be read in full ({fault}); with no data folder its text is kept only here: {CutShort(text)}");
            return;
        }

        // LoadAll runs again whenever the player leaves a level; one copy of the same text is enough.
        if (text == keptText && keptPath is not null)
        {
            Log.Error($"The saved player progress could not be read in full ({fault}); its text was copied to {keptPath} before.");
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"player.corrupt-{stamp}.json");
        for (var n = 1; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"player.corrupt-{stamp}-{n}.json");
        }

        try
        {
            File.WriteAllText(path, text);
            keptText = text;
            keptPath = path;
            Log.Error($"The saved player progress could not be read in full ({fault}); what could be read was read, and its text was copied to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The saved player progress could not be read in full ({fault}), nor its text copied to {path} ({e.Message}); the text was: {CutShort(text)}");
        }
    }
}
