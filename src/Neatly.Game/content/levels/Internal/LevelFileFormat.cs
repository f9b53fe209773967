using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Neatly.Game.content.levels.Internal;

/// <summary>
/// The one way a level file is laid out, so files read alike and a diff shows only what changed:
/// two-space indents, a vector or any list of numbers on one line (<c>[x, y, z]</c>), a shelf's
/// area rows one under the other so they read as a picture, a small object (an item, a piece of
/// garbage) on one line, and everything else one entry a line. Entries keep their order and
/// numbers keep the text they were written with.
/// </summary>
internal static class LevelFileFormat
{
    /// <summary>How wide a line may grow before a small object is written over several lines.</summary>
    public const int LineWidth = 110;

    // Non-ASCII letters stay as they are, so names read in the file as they show in the game.
    private static readonly JsonSerializerOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file's text in the level layout, ending with a newline.</summary>
    public static string Write(JsonNode root)
    {
        var text = new StringBuilder();
        Write(text, root, indent: 0, key: null);
        return text.Append('\n').ToString();
    }

    private static void Write(StringBuilder text, JsonNode? node, int indent, string? key)
    {
        if (Inline(node, key) is { } line && indent + line.Length <= LineWidth)
        {
            text.Append(line);
            return;
        }

        var pad = new string(' ', indent + 2);
        switch (node)
        {
            case JsonObject o:
                text.Append("{\n");
                var first = true;
                foreach (var (name, value) in o)
                {
                    text.Append(first ? string.Empty : ",\n").Append(pad).Append(Quote(name)).Append(": ");
                    Write(text, value, indent + 2, name);
                    first = false;
                }

                text.Append('\n').Append(' ', indent).Append('}');
                break;
            case JsonArray a:
                text.Append("[\n");
                for (var i = 0; i < a.Count; i++)
                {
                    text.Append(i == 0 ? string.Empty : ",\n").Append(pad);
                    Write(text, a[i], indent + 2, null);
                }

                text.Append('\n').Append(' ', indent).Append(']');
                break;
            default:
                text.Append(Scalar(node));
                break;
        }
    }

    /// <summary>The node on one line, or null when it must take several: an object holding more than numbers, strings and short lists, or an area picture.</summary>
    private static string? Inline(JsonNode? node, string? key)
    {
        switch (node)
        {
            case JsonArray a when key == "area_rows" && a.Count > 1:
                return null;
            case JsonArray a when a.All(e => e is JsonValue or null):
                return a.Count == 0 ? "[]" : "[" + string.Join(", ", a.Select(Scalar)) + "]";
            case JsonArray:
                return null;
            case JsonObject o:
                var parts = new List<string>();
                foreach (var (name, value) in o)
                {
                    if (value is JsonObject || Inline(value, name) is not { } inner)
                    {
                        return null;
                    }

                    parts.Add(Quote(name) + ": " + inner);
                }

                return parts.Count == 0 ? "{}" : "{ " + string.Join(", ", parts) + " }";
            default:
                return Scalar(node);
        }
    }

    private static string Scalar(JsonNode? node) => node is null ? "null" : node.ToJsonString(Options);

    private static string Quote(string name) => JsonValue.Create(name).ToJsonString(Options);
}
