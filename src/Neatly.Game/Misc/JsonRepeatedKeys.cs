using System.Text;
using System.Text.Json;

namespace Misc;

/// <summary>
/// Finds a key written twice in one object of a JSON text. The document tree keeps only one of
/// them, and which one is an accident of the reader, so in a file we write ourselves a repeated
/// key is a mistake to name, with its line and place.
/// </summary>
internal static class JsonRepeatedKeys
{
    /// <summary>"line N: PLACE has the key "K" twice" for the first repeated key of <paramref name="text"/>, or null when there is none.</summary>
    /// <param name="text">A text that has already parsed as JSON with the same <paramref name="options"/>.</param>
    public static string? Find(string text, JsonReaderOptions options)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, options);
        var open = new Stack<Frame>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        open.Push(new Frame(ChildPath(open), reader.TokenType == JsonTokenType.StartObject));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var frame = open.Peek();
                        var name = reader.GetString()!;
                        if (!frame.Keys!.Add(name))
                        {
                            return $"line {Line(bytes, reader.TokenStartIndex)}: {Describe(frame.Path)} has the key \"{name}\" twice";
                        }

                        frame.Name = name;
                        break;
                    default:
                        ChildPath(open);
                        break;
                }
            }
        }
        catch (InvalidOperationException)
        {
            return $"line {Line(bytes, reader.TokenStartIndex)}: a key is not valid Unicode text";
        }

        return null;
    }

    /// <summary>The place of the value that starts now, moving an array on to its next element.</summary>
    private static string ChildPath(Stack<Frame> open)
    {
        if (!open.TryPeek(out var parent))
        {
            return string.Empty;
        }

        if (parent.Keys is null)
        {
            return $"{parent.Path}[{parent.Index++}]";
        }

        return parent.Path.Length == 0 ? parent.Name! : $"{parent.Path}.{parent.Name}";
    }

    private static string Describe(string path) => path.Length == 0 ? "the file's top object" : path;

    private static long Line(byte[] bytes, long index)
    {
        var line = 1L;
        for (var i = 0; i < index && i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
            }
        }

        return line;
    }

    private sealed class Frame(string path, bool isObject)
    {
        public string Path { get; } = path;

        public HashSet<string>? Keys { get; } = isObject ? new HashSet<string>(StringComparer.Ordinal) : null;

        public string? Name { get; set; }

        public int Index { get; set; }
    }
}
