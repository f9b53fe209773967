/*
 * Compares docs/levels.md with the text LevelGuide.Write returns, after rewriting the file when
 * NEATLY_WRITE_DOCS is 1, and checks that the guide lists each vocabulary word.
 */
using Neatly.Game.content.levels;

namespace Neatly.Game.Tests.Levels;

/// <summary>docs/levels.md is the guide the game writes from its vocabularies, word for word.</summary>
public sealed class LevelGuideTests
{
    [Fact]
    public void TheLevelGuide_InDocs_IsUpToDate()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output folder to the one holding Neatly.sln, where docs is found.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Neatly.sln")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "docs", "levels.md");
        var guide = LevelGuide.Write();
        if (Environment.GetEnvironmentVariable("NEATLY_WRITE_DOCS") == "1")
        {
            File.WriteAllText(path, guide);
        }

        Assert.True(File.Exists(path), "docs/levels.md is missing; write it with NEATLY_WRITE_DOCS=1 dotnet test tests/Neatly.Game.Tests --filter LevelGuide");
        Assert.True(File.ReadAllText(path) == guide, "docs/levels.md is stale; write it again with NEATLY_WRITE_DOCS=1 dotnet test tests/Neatly.Game.Tests --filter LevelGuide");
        foreach (var (_, words) in LevelVocabulary.All)
        {
            // A word must stand in a table cell of its own, in backticks; a mention in running
            // text does not count.
            Assert.All(words.Words, w => Assert.Contains($"| `{w}` |", guide, StringComparison.Ordinal));
        }
    }
}
