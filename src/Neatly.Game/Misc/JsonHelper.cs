using System.Text.Json;
using System.Text.Json.Nodes;
using Neatly.Engine.Core;

namespace Misc;

/// <summary>
/// Tolerant reads from a JSON document tree: a value that is missing or JSON null gives the
/// caller's fallback instead of an error, and so does a value of the wrong type (with an error
/// line), so that one bad entry never stops a whole document from loading.
/// </summary>
internal static class JsonHelper
{
    private const int QuotedValueLength = 120;

    /// <summary>How many values the running engine could not convert (or a reader reported unusable); a loader compares it before and after a read.</summary>
    internal static int ReadFaults => EngineContext.Current.State<ReadFaultCount>().Count;

    /// <summary><paramref name="token"/> converted to T if it is present and not JSON null; <paramref name="fallback"/> otherwise.</summary>
    public static T TryParse<T>(JsonNode? token, T fallback)
    {
        if (token is null)
        {
            return fallback;
        }

        try
        {
            return token.Deserialize<T>() ?? fallback;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException or NotSupportedException)
        {
            ReportReadFault($"The JSON value at {token.GetPath()} ({Quote(token)}) cannot be read as {Describe(typeof(T))}; its default is used instead.");
            return fallback;
        }
    }

    /// <summary>The child <paramref name="valueName"/> of <paramref name="rootToken"/> converted to T; <paramref name="fallback"/> when there is no such child, or it is null.</summary>
    public static T TryParse<T>(JsonNode? rootToken, string valueName, T fallback) =>
        TryFindChild(rootToken, valueName, out var child) ? TryParse(child, fallback) : fallback;

    /// <summary>
    /// Like <see cref="TryParse{T}(JsonNode?, string, T)"/>, and also tells whether the child exists:
    /// true (with the converted value, or the fallback for JSON null) when it does, false (with the fallback) when not.
    /// </summary>
    public static bool TryParse<T>(JsonNode? rootToken, string valueName, T fallback, out T result)
    {
        if (TryFindChild(rootToken, valueName, out var child))
        {
            result = TryParse(child, fallback);
            return true;
        }

        result = fallback;
        return false;
    }

    /// <summary>
    /// The whole number <paramref name="valueName"/> of <paramref name="rootToken"/>, kept within
    /// <paramref name="min"/> to <paramref name="max"/>: a missing or null entry gives
    /// <paramref name="fallback"/>, and a number outside the range (one past what an int holds, or a
    /// negative count) is reported as a read fault and reads as the nearest bound.
    /// </summary>
    public static int TryParseWithin(JsonNode? rootToken, string valueName, int fallback, int min, int max)
    {
        if (!TryFindChild(rootToken, valueName, out var child) || child is null)
        {
            return fallback;
        }

        if (child is JsonValue value && value.GetValueKind() == JsonValueKind.Number && !value.TryGetValue<int>(out _) && Magnitude(value) is { } number
            && Math.Floor(number) == number)
        {
            var nearest = number < min ? min : number > max ? max : (int)number;
            if (nearest == number)
            {
                return nearest;
            }

            ReportReadFault($"The saved value at {child.GetPath()} ({Quote(child)}) is impossible: it must be from {min} to {max}. It reads as {nearest}.");
            return nearest;
        }

        var result = TryParse(child, fallback);
        if (result < min || result > max)
        {
            var nearest = Math.Clamp(result, min, max);
            ReportReadFault($"The saved value at {child.GetPath()} ({Quote(child)}) is impossible: it must be from {min} to {max}. It reads as {nearest}.");
            return nearest;
        }

        return result;
    }

    /// <summary>The child named <paramref name="name"/> if <paramref name="token"/> is an object with members; null otherwise.</summary>
    public static JsonNode? TryGetChild(JsonNode? token, string name) =>
        TryFindChild(token, name, out var child) ? child : null;

    /// <summary>Logs why a value of a document was not usable and counts it as a read fault.</summary>
    internal static void ReportReadFault(string message)
    {
        EngineContext.Current.State<ReadFaultCount>().Count++;
        Log.Error(message);
    }

    // "Has child values" as a JSON tree means it: an object with at least one member or an array
    // with at least one element. Arrays have no named children, so only objects can answer.
    private static bool TryFindChild(JsonNode? token, string name, out JsonNode? child)
    {
        if (token is JsonObject { Count: > 0 } obj)
        {
            return obj.TryGetPropertyValue(name, out child);
        }

        child = null;
        return false;
    }

    /// <summary>A JSON number as a double; one too large even for that reads as an infinity of its sign.</summary>
    private static double? Magnitude(JsonValue value)
    {
        if (value.TryGetValue<double>(out var d))
        {
            return d;
        }

        var text = value.ToJsonString();
        return text.StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
    }

    private static string Quote(JsonNode token)
    {
        var text = token.ToJsonString();
        return text.Length <= QuotedValueLength ? text : string.Concat(text.AsSpan(0, QuotedValueLength), "…");
    }

    private static string Describe(Type type) =>
        type == typeof(int) ? "an integer"
        : type == typeof(List<int>) ? "a list of integers"
        : type.Name;
}
