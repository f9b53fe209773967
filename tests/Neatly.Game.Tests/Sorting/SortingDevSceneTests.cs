/*
 * Loads the sorting development level through the scene system and checks it as a whole. Load must
 * run first in each test, since it registers and loads the scene and fills in the two shelves. The
 * main test replays the level's listed solution with a scripted pointer, so camera, colliders,
 * dragging and stage all take part.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Game.Dev.Sorting;
using Neatly.Game.stages.sorting;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Sorting;

public sealed class SortingDevSceneTests : IDisposable
{
    private readonly SortingFixture fx = new();
    private readonly ScriptedPointer pointer = ScriptedPointer.Attach();
    private Shelf upper = null!;
    private Shelf lower = null!;

    public void Dispose() => fx.Dispose();

    [Fact]
    public void DevLevel_IsSortedByPointerDragsAlone()
    {
        Load();
        var progress = Scenes.Find<SortingDevDriver>()!;

        var shelves = new[] { upper, lower };
        var moves = SortingDevScene.SolutionMoves;
        for (var i = 0; i < moves.Length; i++)
        {
            // Checked before every move, the last one included, so the level may not complete
            // early.
            Assert.False(progress.Completed);
            var (from, fc, fr, to, tc, tr) = moves[i];
            // The item is looked up when its turn comes, as earlier moves may have put it in that
            // cell; the moves only work in their listed order.
            Drag(shelves[from].GetCell(fc, fr).Content!, shelves[to].GetCell(tc, tr));
        }

        Assert.All(upper.Areas.Concat(lower.Areas), a => Assert.True(a.IsCompleted));
        // The stage waits CompletionDelay after the last area is sorted, so the delay is run as
        // frames with two to spare.
        fx.Host.RunHeadless((int)(SortingStage.CompletionDelay / Host.HeadlessStep) + 2);
        Assert.True(progress.Completed);
        Assert.Contains(fx.LogSink.Entries, e => e.Message == "Sorting stage complete");
        Assert.DoesNotContain(fx.LogSink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void DevLevel_StartsUnsorted_WithItemsStandingOnTheirCells()
    {
        Load();

        foreach (var item in upper.Items.Concat(lower.Items))
        {
            Assert.Equal(item.cells[0].RestingPosition(item), item.Transform.Position);
        }

        Assert.All(upper.Areas.Concat(lower.Areas), a => Assert.False(a.IsCompleted));
    }

    [Fact]
    public void SortedVariant_PlaysTheSolution_LeavingEveryAreaOfOneKindOrEmpty()
    {
        Load(SortingDevScene.SortedName);

        foreach (var area in upper.Areas.Concat(lower.Areas))
        {
            // An empty cell yields null, which counts as a value of its own. A full area of one
            // kind or an empty area gives one distinct value; a half-filled one gives two.
            Assert.Single(area.cells.Select(c => c.Content?.id).Distinct());
        }
    }

    private void Load(string name = SortingDevScene.Name)
    {
        SortingDevScene.Register();
        var load = Scenes.LoadAsync(name);
        // The load finishes while the host steps, and two steps are enough for it.
        fx.Host.Step(Host.HeadlessStep);
        fx.Host.Step(Host.HeadlessStep);
        Assert.True(load.IsDone);
        var shelves = Scenes.FindObjectsOfType<Shelf>();
        upper = shelves[0];
        lower = shelves[1];
    }

    /// <summary>
    /// Presses at half the item's height, because its position is at its foot, and releases over
    /// the position of the target cell. Settle then runs the host while the pointer plays its
    /// script.
    /// </summary>
    private void Drag(CellEntity item, Cell target)
    {
        var camera = Camera.Main!;
        var from = camera.WorldToScreenPoint(item.Transform.Position + new Vector3(0f, item.Size.Y * 0.5f, 0f));
        var to = camera.WorldToScreenPoint(target.Transform.Position);
        pointer.PressAt(new Vector2(from.X, from.Y)).MoveTo(new Vector2(to.X, to.Y), frames: 8).Release();
        Settle.Run(pointer, fx.Host);
    }
}
