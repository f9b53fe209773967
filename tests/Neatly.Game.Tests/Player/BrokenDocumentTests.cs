/*
 * Loads damaged save texts through PlayerFixture and checks that the player still starts, keeps
 * the entries it can read and sets the damaged text aside. The fixture loads the document as it is
 * created, so most tests go straight to the checks. SaveAndReadCompact then shows the repaired
 * state as it would be written back.
 */
namespace Neatly.Game.Tests.Player;

using System.Text.Json.Nodes;
using Neatly.Engine.Core;

public sealed class BrokenDocumentTests
{
    /// <summary>
    /// What a save holds when nothing could be read; entries absent from a readable document take
    /// these values too.
    /// </summary>
    private const string Defaults = """{"cl":0,"gl":1,"cs":0,"us":[0],"c":0,"gp":0}""";

    /// <summary>
    /// Each row pairs a stored text with the document expected after a save. One bad element spoils
    /// the whole of "us", which is then rebuilt around "cs": with "cs" 1, [0, "x"] becomes [1]. The
    /// number 1e400 is held at 2147483647, but the string "1e400" has the wrong type and gives 0.
    /// </summary>
    public static TheoryData<string, string> BrokenDocuments => new()
    {
        // Not JSON, or not a JSON object: nothing can be read.
        { """{"c": 40""", Defaults },
        { "", Defaults },
        { """{"c": 10, "gp": 20,}""", Defaults },
        { "[1, 2]", Defaults },
        { "null", Defaults },
        { "\"c\"", Defaults },
        { new string('[', 200) + new string(']', 200), Defaults },
        { """{"c": 1, "c": 2}""", Defaults },

        // Entries of the wrong type take their defaults; the others keep their values.
        { """{"c": "40", "gp": 30}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":0,"gp":30}""" },
        { """{"c": 1.5, "gl": true, "cl": 1}""", """{"cl":1,"gl":1,"cs":0,"us":[0],"c":0,"gp":0}""" },
        { """{"c": "1e400", "gl": 3}""", """{"cl":0,"gl":3,"cs":0,"us":[0],"c":0,"gp":0}""" },
        { """{"us": [0, "x"], "cs": 1, "c": 5}""", """{"cl":0,"gl":1,"cs":1,"us":[1],"c":5,"gp":0}""" },
        { """{"us": [0, null], "c": 5}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":5,"gp":0}""" },
        { """{"us": {"0": 1}, "gp": 45}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":0,"gp":45}""" },
        { """{"cl": {"deep": [[[{"x": {}}]]]}, "c": 7, "gp": [15]}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":7,"gp":0}""" },

        // Counters past what they can hold, or below what they can be, read as the nearest sound value.
        { """{"c": 99999999999999, "gp": 15}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":2147483647,"gp":15}""" },
        { """{"c": 1e400, "gl": 3, "gp": -1e400}""", """{"cl":0,"gl":3,"cs":0,"us":[0],"c":2147483647,"gp":0}""" },
        { """{"c": -5, "gl": 0, "gp": -15}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":0,"gp":0}""" },
        { """{"c": 7, "gl": -2147483648, "gp": 2147483648}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":7,"gp":2147483647}""" },

        // A lone surrogate escape is valid JSON but no text: the entries around it are still read.
        { """{"c": 12, "x": "\ud800", "gp": 30}""", """{"cl":0,"gl":1,"cs":0,"us":[0],"c":12,"gp":30}""" },

        // Values the game cannot play from.
        { """{"cs": 9, "cl": 2, "us": [9], "c": 3}""", """{"cl":0,"gl":1,"cs":0,"us":[9,0],"c":3,"gp":0}""" },
        { """{"cs": 1, "cl": -3, "us": [0, 1], "c": 5}""", """{"cl":0,"gl":1,"cs":1,"us":[0,1],"c":5,"gp":0}""" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void BrokenDocument_StartsCleanly_ReadsWhatItCan_AndKeepsTheText(string document, string expected)
    {
        using var f = PlayerFixture.OnDisk(document);

        var copy = Assert.Single(f.CorruptCopies());
        // The copy must match the stored text exactly, including the parts that could be read.
        Assert.Equal(document, File.ReadAllText(copy));
        Assert.Matches(@"^player\.corrupt-\d{8}T\d{9}Z\.json$", Path.GetFileName(copy));
        // The error line has to give the copy's full path, so the text can be found from the log.
        Assert.Contains(f.LogSink.Messages(LogLevel.Error), m => m.Contains(copy, StringComparison.Ordinal));
        Assert.Equal(expected, f.SaveAndReadCompact());
    }

    [Fact]
    public void BrokenDocument_LoadedAgain_IsCopiedOnlyOnce()
    {
        using var f = PlayerFixture.OnDisk("""{"c": "x"}""");

        f.Player.LoadAll();

        Assert.Single(f.CorruptCopies());
        // Two lines, one from the fixture's load and one from the call above: each load reports
        // the damage, but the second makes no new copy.
        Assert.Equal(2, f.LogSink.Messages(LogLevel.Error).Count(m => m.Contains("could not be read in full", StringComparison.Ordinal)));
    }

    [Fact]
    public void NumberUnderP_IsKeptAsBrokenText()
    {
        // The stored value is a JSON number where the other tests store a string; its text, 5, is
        // what gets copied.
        using var f = PlayerFixture.OnDisk(JsonValue.Create(5));

        Assert.Equal("5", File.ReadAllText(Assert.Single(f.CorruptCopies())));
        Assert.Equal(Defaults, f.SaveAndReadCompact());
    }

    [Fact]
    public void BrokenDocument_WithoutDataFolder_KeepsTheTextInTheErrorLine()
    {
        // The bare word makes the whole text invalid JSON, so even "c" falls back to its default.
        // With no folder for a copy, the log line is where the text survives.
        using var f = PlayerFixture.InMemory("""{"c": 12, "gp": oops}""");

        Assert.Contains(f.LogSink.Messages(LogLevel.Error), m => m.Contains("""{"c": 12, "gp": oops}""", StringComparison.Ordinal));
        Assert.Equal(Defaults, f.SaveAndReadCompact());
    }

    [Fact]
    public void SoundDocument_IsNotCopied()
    {
        // "gl" and "gp" are left out on purpose: a missing entry does not count as damage.
        using var f = PlayerFixture.OnDisk("""{"cl": 1, "cs": 1, "us": [0, 1], "c": 3}""");

        Assert.Empty(f.CorruptCopies());
    }
}
