/*
 * Checks how JsonHelper reads values out of JSON that may be incomplete or of the wrong shape. A
 * read that fails gives the caller's default instead of throwing, and a value of the wrong type
 * also raises a fault count and logs an error.
 */
namespace Neatly.Game.Tests.Player;

using System.Text.Json.Nodes;
using Neatly.Engine.Core;
using Misc;

public sealed class JsonHelperTests
{
    /// <summary>
    /// The flag tells whether the member exists, not whether its value was usable: a null or the
    /// string "4" under "n" is found, yet gives -1. Text is not converted to a number.
    /// </summary>
    [Theory]
    [InlineData("""{"n": 4}""", 4, true)]
    [InlineData("""{"n": null}""", -1, true)]
    [InlineData("""{"m": 4}""", -1, false)]
    [InlineData("{}", -1, false)]
    [InlineData("[4]", -1, false)]
    [InlineData("4", -1, false)]
    [InlineData("null", -1, false)]
    [InlineData("""{"n": "4"}""", -1, true)]
    public void TryParse_FindsTheChild_AndFallsBackForMissingNullOrWrongType(string root, int value, bool found)
    {
        using var engine = EngineContext.Create();
        var token = JsonNode.Parse(root);

        Assert.Equal(value, JsonHelper.TryParse(token, "n", -1));
        Assert.Equal(found, JsonHelper.TryParse(token, "n", -1, out int result));
        Assert.Equal(value, result);
    }

    [Fact]
    public void TryParse_WrongType_CountsAFaultWithAnErrorLine()
    {
        using var engine = EngineContext.Create();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        // The counter is static and may already hold earlier faults, so only the difference is
        // checked.
        var before = JsonHelper.ReadFaults;

        // One bad element rejects the whole list: 2.5 is no integer, so the result is the default
        // [7], not [1].
        var list = JsonHelper.TryParse(JsonNode.Parse("""{"us": [1, 2.5]}"""), "us", new List<int> { 7 });

        Assert.Equal([7], list);
        Assert.Equal(before + 1, JsonHelper.ReadFaults);
        Assert.Equal(["The JSON value at $.us ([1,2.5]) cannot be read as a list of integers; its default is used instead."], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TryGetChild_OnlyFromObjectsWithMembers()
    {
        var obj = JsonNode.Parse("""{"a": [1]}""");

        Assert.Same(obj!["a"], JsonHelper.TryGetChild(obj, "a"));
        Assert.Null(JsonHelper.TryGetChild(obj, "b"));
        Assert.Null(JsonHelper.TryGetChild(JsonNode.Parse("[1]"), "a"));
        Assert.Null(JsonHelper.TryGetChild(null, "a"));
        // Without a name, TryParse reads the node itself rather than a child.
        Assert.Equal("x", JsonHelper.TryParse(JsonValue.Create("x"), "fallback"));
        Assert.Equal("fallback", JsonHelper.TryParse<string>(null, "fallback"));
    }
}
