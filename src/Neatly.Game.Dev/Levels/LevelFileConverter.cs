using System.Text.Json;
using System.Text.Json.Nodes;
using Neatly.Game.content.levels.Internal;

namespace Neatly.Game.Dev.Levels;

/// <summary>
/// Brings level files written before the current form up to it: a shelf's "areas" picture (top
/// row first) becomes "area_rows" (bottom row first, as an item's row counts), and the file takes
/// the level layout. A file already in the current form comes out as it went in.
/// </summary>
public static class LevelFileConverter
{
    /// <summary>The text of a level file in the current form.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static string Convert(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })
            ?? throw new JsonException("A level file cannot be empty.");
        if (root is JsonObject file && file["shelves"] is JsonArray shelves)
        {
            foreach (var shelf in shelves.OfType<JsonObject>())
            {
                UpgradeAreas(shelf);
            }
        }

        return LevelFileFormat.Write(root);
    }

    /// <summary>Rewrites every level file of <paramref name="folder"/> that is not in the current form; returns the names of the files it changed.</summary>
    public static IReadOnlyList<string> ConvertFolder(string folder)
    {
        var changed = new List<string>();
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(path);
            var converted = Convert(text);
            if (converted != text)
            {
                File.WriteAllText(path, converted);
                changed.Add(Path.GetFileName(path));
            }
        }

        return changed;
    }

    private static void UpgradeAreas(JsonObject shelf)
    {
        if (shelf["areas"] is not JsonArray picture)
        {
            return;
        }

        // Keep the entry where it stood, so the shelf reads in the same order as before.
        var entries = shelf.ToList();
        shelf.Clear();
        foreach (var (name, value) in entries)
        {
            if (name == "areas")
            {
                shelf["area_rows"] = new JsonArray([.. picture.Reverse().Select(row => row?.DeepClone())]);
            }
            else
            {
                shelf[name] = value;
            }
        }
    }
}
