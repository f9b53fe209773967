/*
 * Checks how GamePreset reads the settings catalogue, both the shipped file through Load and small
 * texts through Parse. A sound catalogue keeps its listed order, and its indexes run from 0
 * without gaps or repeats. Any fault must surface as InvalidDataException with a message that
 * names the file and the place, since that message is what someone editing the catalogue has to go
 * by.
 */
namespace Neatly.Game.Tests.Player;

using Neatly.Game.player;

public sealed class GamePresetTests
{
    /// <summary>
    /// A smallest valid catalogue. RepeatedIndex_IsRefused edits its last two lines by exact text,
    /// so keep their layout in step with that test.
    /// </summary>
    private const string OneSetting = """
        {
          "settings": [
            { "index": 0, "price": 0, "icon": { "selected": "a", "opened": "b", "closed": "c" }, "scenes": ["Level_0_0"] }
          ]
        }
        """;

    [Fact]
    public void ShippedCatalogue_LoadsFromBesideTheProgram()
    {
        var preset = GamePreset.Load(GamePreset.DefaultPath);

        Assert.NotEmpty(preset.settings);
        // Sorting first lets the file list its settings in any order, while a gap or a repeat
        // still breaks the match with 0, 1, 2 and so on.
        Assert.Equal(Enumerable.Range(0, preset.settings.Count), preset.settings.Select(s => s.index).Order());
        // There must be a setting that costs nothing, and it has to be index 0.
        Assert.Contains(preset.settings, s => s.index == 0 && s.price == 0);
        Assert.All(preset.settings, s => Assert.NotEmpty(s.scenes));
    }

    [Fact]
    public void Parse_ReadsEveryField_InTheListedOrder()
    {
        var preset = GamePreset.Parse("""
            { "settings": [
              { "index": 1, "price": 150, "icon": { "selected": "s1", "opened": "o1", "closed": "c1" }, "scenes": ["A", "B"] },
              { "index": 0, "price": 0, "icon": { "selected": "s0", "opened": "o0", "closed": "c0" }, "scenes": ["Z"] }
            ] }
            """, "test.json");

        // Index 1 is listed before index 0 and stays first, so Parse does not sort, and a position
        // in the list is not the setting's index.
        var first = preset.settings[0];
        Assert.Equal((1, 150), (first.index, first.price));
        Assert.Equal(new SettingIcon("s1", "o1", "c1"), first.icon);
        Assert.Equal(["A", "B"], first.scenes);
        Assert.Equal(0, preset.settings[1].index);
    }

    /// <summary>
    /// Each text has one fault, and the expected fragment gives its position, such as
    /// settings[0].scenes[1] for the 4 after "L". Text "0" and 0.5 are both refused as an index, an
    /// empty scenes list is reported like a missing one, and a lone setting with index 1 fails
    /// because the numbering must start at 0.
    /// </summary>
    [Theory]
    [InlineData("{ \"settings\": [", "not valid JSON")]
    [InlineData("[]", "non-empty array")]
    [InlineData("{ \"settings\": [] }", "non-empty array")]
    [InlineData("{ \"settings\": [ 3 ] }", "settings[0] is not an object")]
    [InlineData("""{ "settings": [ { "index": "0", "price": 0, "icon": { "selected": "a", "opened": "b", "closed": "c" }, "scenes": ["L"] } ] }""", "settings[0].index is missing or not an integer")]
    [InlineData("""{ "settings": [ { "index": 0.5, "price": 0, "icon": { "selected": "a", "opened": "b", "closed": "c" }, "scenes": ["L"] } ] }""", "settings[0].index is missing or not an integer")]
    [InlineData("""{ "settings": [ { "index": 0, "price": -5, "icon": { "selected": "a", "opened": "b", "closed": "c" }, "scenes": ["L"] } ] }""", "settings[0].price is negative")]
    [InlineData("""{ "settings": [ { "index": 0, "price": 0, "icon": { "selected": "a", "opened": "b" }, "scenes": ["L"] } ] }""", "settings[0].icon.closed is missing")]
    [InlineData("""{ "settings": [ { "index": 0, "price": 0, "icon": { "selected": "a", "opened": "b", "closed": "c" }, "scenes": [] } ] }""", "settings[0].scenes is missing")]
    [InlineData("""{ "settings": [ { "index": 0, "price": 0, "icon": { "selected": "a", "opened": "b", "closed": "c" }, "scenes": ["L", 4] } ] }""", "settings[0].scenes[1] is missing or not a name")]
    [InlineData("""{ "settings": [ { "index": 1, "price": 0, "icon": { "selected": "a", "opened": "b", "closed": "c" }, "scenes": ["L"] } ] }""", "without gaps or repeats, but they are 1")]
    [InlineData("{ \"settings\": [ { \"index\": 0, \"index\": 1, \"price\": 0, \"icon\": { \"selected\": \"a\", \"opened\": \"b\", \"closed\": \"c\" }, \"scenes\": [\"L\"] } ] }", "line 1: settings[0] has the key \"index\" twice")]
    public void BrokenCatalogue_NamesTheFileAndTheFault(string text, string fault)
    {
        // The second argument is just the name to report; the text is parsed from the string.
        // Assert.Throws accepts this exact exception type and no subclass.
        var error = Assert.Throws<InvalidDataException>(() => GamePreset.Parse(text, "content/catalogue.json"));

        Assert.Contains("content/catalogue.json", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void MissingCatalogueFile_NamesTheFile()
    {
        // The random folder name makes sure the path does not exist. Load must report that as
        // InvalidDataException too, not as a file-system exception.
        var path = Path.Combine(Path.GetTempPath(), "neatly-no-such-" + Guid.NewGuid().ToString("N"), "catalogue.json");

        var error = Assert.Throws<InvalidDataException>(() => GamePreset.Load(path));

        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void RepeatedIndex_IsRefused()
    {
        // Adds a second setting with index 0 before the closing bracket. If the searched text did
        // not match, the catalogue would stay valid and the test would fail for lack of an
        // exception.
        var twice = OneSetting.Replace("]\n}", ", { \"index\": 0, \"price\": 0, \"icon\": { \"selected\": \"a\", \"opened\": \"b\", \"closed\": \"c\" }, \"scenes\": [\"L\"] } ]\n}", StringComparison.Ordinal);

        // The unedited text parses, so the refusal below comes from the added setting.
        Assert.Single(GamePreset.Parse(OneSetting, "one.json").settings);
        var error = Assert.Throws<InvalidDataException>(() => GamePreset.Parse(twice, "two.json"));
        // The message lists the indexes it found, here 0 twice.
        Assert.Contains("0, 0", error.Message);
    }
}
