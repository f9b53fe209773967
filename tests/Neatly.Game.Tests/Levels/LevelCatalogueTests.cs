using Neatly.Game.content;
using Neatly.Game.content.levels;
using Neatly.Game.player;

namespace Neatly.Game.Tests.Levels;

/// <summary>Level files are read when first asked for, and a broken one is named whenever it is.</summary>
public sealed class LevelCatalogueTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-catalogue-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void RegisteringReadsNoFile_EachIsReadWhenAskedFor_AndTheFirstBrokenOneIsNamed()
    {
        var shipped = File.ReadAllText(LevelFile.PathOf(LevelFile.DefaultFolder, "Level_0_0"));
        File.WriteAllText(Path.Combine(folder, "Level_9_0.json"), shipped);
        var broken = Path.Combine(folder, "Level_9_1.json");
        File.WriteAllText(broken, "{");
        var missing = Path.Combine(folder, "Level_9_2.json");
        var preset = new GamePreset([new SettingPreset(0, 0, new SettingIcon("a", "b", "c"), ["Level_9_0", "Level_9_1", "Level_9_2"])]);

        using var engine = Neatly.Engine.Core.EngineContext.CreateForThisThread(new Neatly.Engine.Core.EngineOptions());
        var catalogue = LevelScene.Register(preset, folder);

        // Nothing was read: a file written after registering is the one the level gets.
        File.WriteAllText(missing, shipped);
        Assert.Equal("Level_9_2", catalogue.Get("Level_9_2").SceneName);
        Assert.Equal("Level_9_0", catalogue.FirstLevel);
        Assert.Equal(LevelKind.Room, catalogue.Get("Level_9_0").Kind);

        // The same fault every time it is asked for, from the level and from reading them all.
        var first = Assert.Throws<LevelFileException>(() => catalogue.Get("Level_9_1"));
        var again = Assert.Throws<LevelFileException>(() => catalogue.ReadAll());
        Assert.Equal(broken, first.File);
        Assert.Equal(first.Message, again.Message);
        Assert.Contains("not valid JSON", first.Message, StringComparison.Ordinal);
    }
}
