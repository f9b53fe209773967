/*
 * Checks the levels that ship with the game against the real preset and the level JSON files on
 * disk. The preset gives the scene names, Load turns a name into a LevelFile, and the tests then
 * look at prices and kinds, solve each room's shelves, and project the touch targets through a
 * camera on several portrait screens. TargetFaults does that projection and returns its findings
 * as text, so one run reports all the bad targets together instead of stopping at the first.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content;
using Neatly.Game.content.levels;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Levels;

/// <summary>Every level the catalogue ships: readable, sortable, framed within thumb's reach, and buildable.</summary>
public sealed class ShippedLevelsTests
{
    /// <summary>Portrait screens from 4:3 tablets to 20:9 phones, in pixels.</summary>
    public static readonly TheoryData<int, int> Screens = new() { { 540, 960 }, { 1080, 2400 }, { 1080, 2160 }, { 720, 1280 }, { 1536, 2048 } };

    /// <summary>
    /// Loaded on first use and then shared by the tests and by RoomNames, which needs it before any
    /// test body runs.
    /// </summary>
    private static readonly Lazy<GamePreset> Preset = new(() => GamePreset.Load(GamePreset.DefaultPath));

    /// <summary>
    /// Reads each level file while the test cases are being listed, so an unreadable level shows up
    /// there, before a sorting test starts.
    /// </summary>
    public static TheoryData<string> RoomNames() => new(AllSceneNames().Where(n => Load(n).Kind == LevelKind.Room));

    private static List<string> AllSceneNames() => Preset.Value.settings.SelectMany(s => s.scenes).ToList();

    [Fact]
    public void Catalogue_HasSettingsOfSixOrMoreMixedLevels_AtRisingPrices_TheFirstFreeAndOpeningWithARoom()
    {
        // Sorted by index, because the price check compares neighbours: each setting must cost
        // strictly more than the one before it, and an equal price fails.
        var settings = Preset.Value.settings.OrderBy(s => s.index).ToList();
        Assert.True(settings.Count >= 4, "at least four settings");
        Assert.Equal(0, settings[0].price);
        for (var i = 1; i < settings.Count; i++)
        {
            Assert.True(settings[i].price > settings[i - 1].price, $"setting {i} costs more than setting {i - 1}");
        }

        foreach (var setting in settings)
        {
            Assert.True(setting.scenes.Count >= 6, $"{setting}: at least six levels");
            var kinds = setting.scenes.Select(s => Load(s).Kind).ToHashSet();
            Assert.True(kinds.Count == 2, $"{setting}: rooms and phones mixed");
            foreach (var (picture, state) in new[] { (setting.icon.selected, "selected"), (setting.icon.opened, "opened"), (setting.icon.closed, "closed") })
            {
                // The middle part takes lower-case letters alone, so a digit or a second
                // underscore inside the name fails, as does a picture whose ending belongs to
                // another state.
                Assert.Matches($"^setting_[a-z]+_{state}$", picture);
            }
        }

        Assert.Equal(LevelKind.Room, Load(settings[0].scenes[0]).Kind);
        Assert.Equal(LevelFile.PathOf(LevelFile.DefaultFolder, "x"), Path.Combine(AppContext.BaseDirectory, "content", "levels", "x.json"));
    }

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void EveryRoom_CanBeSorted_UnderTheFittingRule(string sceneName)
    {
        var level = Load(sceneName);
        var solution = ShelfSolver.Solve(ShelfDeclaration.Board(level.Shelves).Start);
        Assert.True(solution.Found, $"{sceneName}: {solution.Failure}");
        // A board that is already sorted is solved with zero moves, which would give the player
        // nothing to do.
        Assert.True(solution.Moves.Count > 0, $"{sceneName}: its shelves need no move at all");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTarget_IsOnScreen_BelowTheHud_AndLargeEnoughToTouch(int width, int height)
    {
        var faults = TargetFaults(AllSceneNames().Select(Load), width, height);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Every target of <paramref name="levels"/> that is off screen, under the HUD or too small to touch on a width × height screen.</summary>
    public static List<string> TargetFaults(IEnumerable<LevelFile> levels, int width, int height)
    {
        // Game objects and cameras need a running engine, and its screen size must match the width
        // and height used for the pixel sums below.
        using var engine = EngineContext.Create(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var faults = new List<string>();
        foreach (var level in levels)
        {
            var go = new GameObject("camera");
            go.Transform.Position = level.Camera.Position;
            go.Transform.LookAt(level.Camera.LookAt, Vector3.UnitY);
            var camera = go.AddComponent<Camera>();
            camera.FieldOfView = Fitter.FittedFieldOfView(level.Camera.FieldOfView, width, height);
            foreach (var (what, at, size) in PlayField.Targets(level))
            {
                var p = camera.WorldToViewportPoint(at);
                // A second point, moved by the target's size along the camera's right, turns the
                // world size into a width on screen whichever way the camera faces.
                var edge = camera.WorldToViewportPoint(at + camera.Transform.Right * size);
                var pixels = (edge.X - p.X) * width;
                // Viewport coordinates run from 0 to 1 with Y upwards, so 0.76 keeps the top 24%
                // free for the HUD. A Z of zero or less is behind the camera, where X and Y mean
                // nothing.
                if (p.Z <= 0f || p.X < 0.06f || p.X > 0.94f || p.Y < 0.05f || p.Y > 0.76f)
                {
                    faults.Add($"{level.SceneName}: {what} at viewport ({p.X:0.00}, {p.Y:0.00})");
                }
                else if (pixels < MinimumTouch(width, height))
                {
                    // Reached when the position is good, so a target gets one fault at most. On
                    // 540 × 960 the limit is 5.5 × min(8.31, 6.86), about 38 pixels.
                    faults.Add($"{level.SceneName}: {what} is {pixels:0} px wide");
                }
            }

            // Removed before the next level, so that cameras do not pile up in the shared engine.
            EngineObject.Destroy(go);
        }

        return faults;
    }

    /// <summary>About 5.5 mm, taking a portrait screen to be at least 65 mm wide and 140 mm tall.</summary>
    private static float MinimumTouch(int width, int height) => 5.5f * MathF.Min(width / 65f, height / 140f);

    private static LevelFile Load(string sceneName) => LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, sceneName));
}
