/*
 * Measures the shipped levels as a DifficultyCurve and tests it three ways: the real curve must
 * report no faults, a made-up curve must report exactly the expected ones, and the plot in docs
 * must match a fresh rendering. With NEATLY_WRITE_DOCS set to 1, the plot test first redraws the
 * file and then checks it like any other.
 */
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels;
using Neatly.Game.player;
using StbImageSharp;

namespace Neatly.Game.Tests.Levels;

/// <summary>The catalogue's difficulty rises gently within a place and overall from place to place, and docs/difficulty.png shows it as it is.</summary>
public sealed class DifficultyCurveTests
{
    private const string Remake = "NEATLY_WRITE_DOCS=1 dotnet test tests/Neatly.Game.Tests --filter DifficultyCurve";

    private static readonly Lazy<GamePreset> Catalogue = new(() => GamePreset.Load(GamePreset.DefaultPath));

    /// <summary>
    /// Static and lazy, so the levels are measured once, on first use, and the tests share the
    /// result.
    /// </summary>
    private static readonly Lazy<DifficultyCurve> Curve = new(() => DifficultyCurve.Measure(Catalogue.Value, LevelFile.DefaultFolder));

    [Fact]
    public void WithinAPlace_NoLevelIsEasierThanTheOneBefore_AndEachPlaceIsHarderOnAverage()
    {
        var faults = Curve.Value.Faults();
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n\nThe curve:\n" + Curve.Value);
    }

    [Fact]
    public void TheRules_CatchALevelEasierThanTheOneBefore_AndAPlaceNoHarderThanTheOneBefore()
    {
        // The averages are 10 for place 0, (11 + 10.9) / 2 = 10.95 for place 1 and (10 + 10.9) / 2
        // = 10.45 for place 2. A1 equals A0 and passes, B1 falls by 0.1, and place 2 drops below
        // place 1.
        var curve = DifficultyCurve.Of(
        [
            new CurvePlace(0, [new CurveLevel("A0", LevelKind.Room, 9), new CurveLevel("A1", LevelKind.Phone, 9), new CurveLevel("A2", LevelKind.Room, 12)]),
            new CurvePlace(1, [new CurveLevel("B0", LevelKind.Room, 11), new CurveLevel("B1", LevelKind.Phone, 10.9)]),
            new CurvePlace(2, [new CurveLevel("C0", LevelKind.Room, 10), new CurveLevel("C1", LevelKind.Room, 10.9)]),
        ]);

        // Level for level an equal score is no fall; a place averaging the same as the one before is.
        Assert.Equal(
        [
            "place 1: B1 measures 10.9, easier than B0 before it (11.0)",
            "place 2 averages 10.45, not above place 1 (10.95)",
        ],
            curve.Faults());
    }

    [Fact]
    public void ThePlot_InDocs_ShowsTheCatalogueAsItIs()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Tests run from a build output folder, so the repository root is found by climbing until
        // Neatly.sln appears; root ends as null if it never does.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Neatly.sln")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "docs", "difficulty.png");
        if (Environment.GetEnvironmentVariable("NEATLY_WRITE_DOCS") == "1")
        {
            DifficultyPlot.Write(Catalogue.Value, LevelFile.DefaultFolder, path);
        }

        Assert.True(File.Exists(path), $"docs/difficulty.png is missing; draw it with {Remake}");
        var drawn = DifficultyPlot.Render(Curve.Value, Catalogue.Value);
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        // The size must match before the loop below, which uses one index for both pixel arrays.
        Assert.True(image.Width == DifficultyPlot.Width && image.Height == DifficultyPlot.Height, $"docs/difficulty.png is {image.Width}×{image.Height}; draw it again with {Remake}");
        var differing = 0;
        for (var i = 0; i < drawn.Length; i++)
        {
            // Compares channel by channel and lets a difference of up to 2 pass.
            if (Math.Abs(drawn[i] - image.Data[i]) > 2)
            {
                differing++;
            }
        }

        Assert.True(differing == 0, $"docs/difficulty.png is stale ({differing} channel values differ from the catalogue's curve); draw it again with {Remake}");
    }
}
