using System.Text.Json;

namespace Neatly.Tests.Proof;

/// <summary>One player document as the game saved it, read back from the log's "Saving Player" lines.</summary>
internal sealed record SavedDocument(int Cl, int Gl, int Cs, IReadOnlyList<int> Us, int C, int Gp)
{
    /// <summary>A fresh player's document.</summary>
    public static readonly SavedDocument Fresh = new(0, 1, 0, [0], 0, 0);

    private const string SavingLine = "[info] Saving Player: ";

    /// <summary>Every document the log says was saved, in order.</summary>
    public static List<SavedDocument> FromLog(IReadOnlyList<string> lines)
    {
        var saves = new List<SavedDocument>();
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].StartsWith(SavingLine, StringComparison.Ordinal))
            {
                continue;
            }

            // The document follows on its own lines, up to the next log entry.
            var text = new List<string>();
            for (i++; i < lines.Count && !lines[i].StartsWith('['); i++)
            {
                text.Add(lines[i]);
            }

            i--;
            saves.Add(Parse(string.Join('\n', text)));
        }

        return saves;
    }

    public static SavedDocument Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        return new SavedDocument(
            root.GetProperty("cl").GetInt32(),
            root.GetProperty("gl").GetInt32(),
            root.GetProperty("cs").GetInt32(),
            root.GetProperty("us").EnumerateArray().Select(e => e.GetInt32()).ToList(),
            root.GetProperty("c").GetInt32(),
            root.GetProperty("gp").GetInt32());
    }

    public override string ToString() => $"cl {Cl}, gl {Gl}, cs {Cs}, us [{string.Join(",", Us)}], c {C}, gp {Gp}";
}
