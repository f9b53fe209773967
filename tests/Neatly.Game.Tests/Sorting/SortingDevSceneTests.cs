using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.Dev;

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

        // (shelf, column, row) of the item's anchor, then of the target cell; 'u' upper, 'l' lower.
        (char, int, int, char, int, int)[] moves =
        [
            ('u', 0, 1, 'l', 2, 1),
            ('u', 3, 0, 'l', 3, 1),
            ('u', 2, 0, 'u', 3, 0),
            ('l', 0, 0, 'u', 2, 0),
            ('u', 1, 1, 'u', 0, 1),
            ('u', 1, 0, 'l', 0, 0),
            ('l', 1, 0, 'u', 1, 0),
            ('l', 3, 0, 'l', 3, 0), // blocked: a mug stands on this book, nothing moves
            ('l', 3, 1, 'l', 1, 0),
            ('l', 3, 0, 'u', 1, 1),
            ('l', 2, 1, 'l', 0, 1),
        ];
        foreach (var (fromShelf, fc, fr, toShelf, tc, tr) in moves)
        {
            Assert.False(progress.Completed);
            var item = Of(fromShelf).GetCell(fc, fr).Content!;
            Drag(item, Of(toShelf).GetCell(tc, tr));
        }

        Assert.False(progress.Completed);
        Drag(lower.GetCell(2, 0).Content!, lower.GetCell(1, 1));

        Assert.True(progress.Completed);
        Assert.All(upper.Areas.Concat(lower.Areas), a => Assert.True(a.IsCompleted));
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

    private void Load()
    {
        SortingDevScene.Register();
        var load = Scenes.LoadAsync(SortingDevScene.Name);
        fx.Host.Step(Host.HeadlessStep);
        fx.Host.Step(Host.HeadlessStep);
        Assert.True(load.IsDone);
        var shelves = Scenes.FindObjectsOfType<Shelf>();
        upper = shelves[0];
        lower = shelves[1];
    }

    private Shelf Of(char shelf) => shelf == 'u' ? upper : lower;

    private void Drag(CellEntity item, Cell target)
    {
        var camera = Camera.Main!;
        var from = camera.WorldToScreenPoint(item.Transform.Position + new Vector3(0f, item.Size.Y * 0.5f, 0f));
        var to = camera.WorldToScreenPoint(target.Transform.Position);
        pointer.PressAt(new Vector2(from.X, from.Y)).MoveTo(new Vector2(to.X, to.Y), frames: 8).Release();
        var guard = 0;
        while ((!pointer.IsIdle || Pointer.PendingCount > 0) && guard++ < 200)
        {
            fx.Host.Step(Host.HeadlessStep);
        }

        fx.Host.Step(Host.HeadlessStep);
    }
}
