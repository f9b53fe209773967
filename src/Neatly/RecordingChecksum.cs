using System.Globalization;
using System.Text;

namespace Neatly;

/// <summary>
/// Chains every line of a recording to the one before it: each line ends with the FNV-1a hash of
/// the previous line's hash and its own text, so an edited, dropped or reordered line breaks the
/// chain from there on.
/// </summary>
internal static class RecordingChecksum
{
    private const string Field = ",\"sum\":\"";

    /// <summary>The sum before the first line.</summary>
    public const ulong Start = 14695981039346656037UL;

    /// <summary>Appends the chained sum to a JSON object's text (which ends with '}') and returns the new sum.</summary>
    public static string Seal(string objectText, ref ulong sum)
    {
        sum = Next(sum, objectText);
        return string.Concat(objectText.AsSpan(0, objectText.Length - 1), Field, sum.ToString("x16", CultureInfo.InvariantCulture), "\"}");
    }

    /// <summary>Checks a sealed line against the chain and moves the chain on; false when the line is not the one that was written.</summary>
    public static bool Check(string line, ref ulong sum)
    {
        const int hexLength = 16;
        var tail = Field.Length + hexLength + 2;
        if (line.Length <= tail || !line.EndsWith("\"}", StringComparison.Ordinal)
            || string.CompareOrdinal(line, line.Length - tail, Field, 0, Field.Length) != 0
            || !ulong.TryParse(line.AsSpan(line.Length - hexLength - 2, hexLength), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var given))
        {
            return false;
        }

        var next = Next(sum, string.Concat(line.AsSpan(0, line.Length - tail), "}"));
        if (next != given)
        {
            return false;
        }

        sum = next;
        return true;
    }

    private static ulong Next(ulong previous, string text)
    {
        var hash = Start;
        for (var i = 0; i < 8; i++)
        {
            hash = (hash ^ ((previous >> (8 * i)) & 0xFF)) * 1099511628211UL;
        }

        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
