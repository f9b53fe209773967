/*
 * Wraps one JSON object so that each value is fetched by name, checked for type and range, and
 * recorded as read. Callers ask for the entries they know and then call Finish, which compares the
 * object's keys with the recorded names. Nested objects become wrappers of their own, with a
 * longer Path and their own record, so each needs its own Finish. Faults are built from Source and
 * Path, so a message points to a place such as garbage.pieces[2].at.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Neatly.Game.content.levels.Internal;

/// <summary>
/// One JSON object of a level file read strictly: every entry it is asked for must be present (or
/// be optional) and of the right type, and <see cref="Finish"/> refuses any entry nobody asked
/// for, because in a file we write ourselves an unknown name is a typo that would be ignored.
/// </summary>
internal sealed class StrictObject
{
    private readonly JsonObject node;
    /// <summary>
    /// The names asked for so far, whether or not the object has them. A new accessor must add its
    /// name here, directly or through Require or a Mark method, or Finish will refuse a valid
    /// entry.
    /// </summary>
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    /// <summary>
    /// An empty path means the root of the file. A null node fails like any other value that is not
    /// an object, so list elements can be passed in unchecked.
    /// </summary>
    public StrictObject(JsonNode? node, string path, string source)
    {
        Path = path;
        Source = source;
        this.node = node as JsonObject ?? throw Fault(source, $"{Describe(path)} must be an object");
    }

    public string Path { get; }

    public string Source { get; }

    /// <summary>
    /// An entry written as null counts as absent, so "yaw": null gives the fallback. Asking does
    /// not mark the name as read.
    /// </summary>
    public bool Has(string name) => node.ContainsKey(name) && node[name] is not null;

    public StrictObject Object(string name) => new(Require(name), At(name), Source);

    /// <summary>
    /// The name is marked even when there is no value, because an entry written as null is still a
    /// key that Finish will see.
    /// </summary>
    public StrictObject? OptionalObject(string name) => Has(name) ? Object(name) : Mark<StrictObject>(name);

    /// <summary>
    /// Both bounds are inclusive. Each element gets its index in its path, so the third of "pieces"
    /// in "garbage" reads garbage.pieces[2].
    /// </summary>
    public List<StrictObject> Objects(string name, int min, int max)
    {
        var list = Array(name, min, max);
        var result = new List<StrictObject>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            result.Add(new StrictObject(list[i], $"{At(name)}[{i}]", Source));
        }

        return result;
    }

    /// <summary>
    /// A list that is present may be empty, since the minimum passed on is 0.
    /// </summary>
    public List<StrictObject> OptionalObjects(string name, int max) => Has(name) ? Objects(name, 0, max) : MarkEmpty(name);

    public string Name(string name, IReadOnlyList<string> allowed)
    {
        var text = String(name);
        if (!allowed.Contains(text))
        {
            throw Fault(Source, $"{At(name)} is \"{text}\", which is not one of {string.Join(", ", allowed)}");
        }

        return text;
    }

    /// <summary>The word at <paramref name="name"/>, which must be one of <paramref name="vocabulary"/>.</summary>
    public string Name(string name, IVocabulary vocabulary) => Name(name, vocabulary.Words);

    public string? OptionalName(string name, IVocabulary vocabulary) => OptionalName(name, vocabulary.Words);

    public string? OptionalName(string name, IReadOnlyList<string> allowed) => Has(name) ? Name(name, allowed) : Mark<string>(name);

    /// <summary>
    /// Text made only of white space is refused too; accepted text is returned as written, without
    /// trimming.
    /// </summary>
    public string String(string name)
    {
        var value = Require(name);
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() is { } text && !string.IsNullOrWhiteSpace(text))
        {
            return text;
        }

        throw Fault(Source, $"{At(name)} must be a non-empty string");
    }

    /// <summary>
    /// Checks the number of entries and that each is a string. Unlike String it lets empty strings
    /// through, so the caller must judge the contents.
    /// </summary>
    public List<string> Strings(string name, int min, int max)
    {
        var list = Array(name, min, max);
        var result = new List<string>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
            {
                result.Add(v.GetValue<string>());
            }
            else
            {
                throw Fault(Source, $"{At(name)}[{i}] must be a string");
            }
        }

        return result;
    }

    public int Int(string name, int min, int max)
    {
        var value = Require(name);
        // TryGetValue fails for a fraction such as 1.5 and for a number too large for an int, such
        // as 3000000000. Both are reported as not being a whole number, while the range message is
        // for ints outside min to max.
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var number))
        {
            return number >= min && number <= max ? number : throw Fault(Source, $"{At(name)} is {number}, outside {min} to {max}");
        }

        throw Fault(Source, $"{At(name)} must be a whole number");
    }

    /// <summary>
    /// The fallback is returned without a range check, so the caller must pass one that fits; the
    /// other optional accessors treat theirs the same way.
    /// </summary>
    public int OptionalInt(string name, int fallback, int min, int max) => Has(name) ? Int(name, min, max) : MarkValue(name, fallback);

    public bool OptionalBool(string name, bool fallback)
    {
        if (!Has(name))
        {
            return MarkValue(name, fallback);
        }

        var value = Require(name);
        // The "or" joins the two kinds inside one pattern, so the test for a JsonValue applies to
        // both and v is set whenever GetValue runs.
        return value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            ? v.GetValue<bool>()
            : throw Fault(Source, $"{At(name)} must be true or false");
    }

    public float Float(string name, float min, float max)
    {
        var number = Number(Require(name), At(name));
        // The bounds are inclusive and are compared after the value has been rounded to a float.
        // The message uses the invariant culture so that it shows a decimal point on every
        // machine.
        return number >= min && number <= max
            ? number
            : throw Fault(Source, $"{At(name)} is {number.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    public float OptionalFloat(string name, float fallback, float min, float max) => Has(name) ? Float(name, min, max) : MarkValue(name, fallback);

    /// <summary>
    /// The var pattern only names the array so that one expression can use its elements; Vector has
    /// already thrown if the list does not hold exactly two numbers.
    /// </summary>
    public Vector2 Vector2(string name) => Vector(name, 2) is var v ? new Vector2(v[0], v[1]) : default;

    public Vector3 Vector3(string name) => Vector(name, 3) is var v ? new Vector3(v[0], v[1], v[2]) : default;

    public Vector2 OptionalVector2(string name, Vector2 fallback) => Has(name) ? Vector2(name) : MarkValue(name, fallback);

    /// <summary>Refuses any entry of the object that was not read.</summary>
    public void Finish()
    {
        // Goes through the keys in file order and reports the first one not asked for. Call it
        // after the last read of this object; an entry read later would be refused. It does not
        // look inside nested objects.
        foreach (var (key, _) in node)
        {
            if (!read.Contains(key))
            {
                throw Fault(Source, $"{At(key)} is not an entry a level file knows (a misspelt name?)");
            }
        }
    }

    /// <summary>
    /// Root entries have no prefix: "camera" stays as it is, while "fov" within it becomes
    /// camera.fov.
    /// </summary>
    public string At(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fault(...)" inside
    /// conditional and null-coalescing expressions.
    /// </summary>
    public static LevelFileException Fault(string source, string fault) => new(source, fault);

    private float[] Vector(string name, int count)
    {
        var list = Require(name) as JsonArray;
        if (list is null || list.Count != count)
        {
            throw Fault(Source, $"{At(name)} must be a list of {count} numbers");
        }

        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = Number(list[i], $"{At(name)}[{i}]");
        }

        return result;
    }

    private float Number(JsonNode? value, string where)
    {
        // The finite test refuses numbers beyond the range of a double, such as 1e999.
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d))
        {
            return (float)d;
        }

        throw Fault(Source, $"{where} must be a number");
    }

    private JsonArray Array(string name, int min, int max)
    {
        if (Require(name) is not JsonArray list)
        {
            throw Fault(Source, $"{At(name)} must be a list");
        }

        if (list.Count < min || list.Count > max)
        {
            // When both bounds are equal the message gives one number, as for area_rows, where the
            // count must match the shelf's rows.
            throw Fault(Source, $"{At(name)} has {list.Count} entries; it needs {(min == max ? $"{min}" : $"{min} to {max}")}");
        }

        return list;
    }

    private JsonNode Require(string name)
    {
        // Marked before the lookup. The indexer gives null for an absent key and for a JSON null
        // alike, so both are reported as missing.
        read.Add(name);
        return node[name] ?? throw Fault(Source, $"{At(name)} is missing");
    }

    /// <summary>
    /// Records an absent optional entry and gives a typed null, so the accessors above stay single
    /// conditional expressions.
    /// </summary>
    private T? Mark<T>(string name)
        where T : class
    {
        read.Add(name);
        return null;
    }

    private T MarkValue<T>(string name, T fallback)
    {
        read.Add(name);
        return fallback;
    }

    private List<StrictObject> MarkEmpty(string name)
    {
        read.Add(name);
        return [];
    }

    private static string Describe(string path) => path.Length == 0 ? "the file" : path;
}
