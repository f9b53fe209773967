/*
 * Follows a sorting stage from Init through its completion delay to Dispose, on a shelf with three
 * areas that each lack one item. Tests move items with TrySetContent, so the areas report to the
 * stage without any drag. The stage passes progress on to the recorder and raises StageCompleted,
 * which the constructor counts in completions.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Sorting;

public sealed class SortingStageTests : IDisposable
{
    private readonly SortingFixture fx = new();
    private readonly ItemsDragManager manager = new();
    private readonly ProgressRecorder progress = new();
    private readonly Shelf shelf;
    private readonly SortingStage stage;
    private int completions;

    public SortingStageTests()
    {
        // Three areas of two cells, each with one item and a gap; the second of each kind waits
        // outside the areas (items 3, 4 and 5 in columns 6, 7 and 8).
        shelf = Shelf.Build(new ShelfDeclaration("S", 9, 1) { Areas = ["AABBCC..."] }
            .Item(ItemKind.Book, 0, 0)
            .Item(ItemKind.Mug, 2, 0)
            .Item(ItemKind.Jar, 4, 0)
            .Item(ItemKind.Book, 6, 0)
            .Item(ItemKind.Mug, 7, 0)
            .Item(ItemKind.Jar, 8, 0));
        stage = new GameObject("stage").AddComponent<SortingStage>();
        // The stage is only injected here, not started, so that a test can choose whether Init or
        // Dispose comes first.
        stage.Inject(manager, [.. shelf.Areas], progress, [.. shelf.DirtyAreas], new GameObject("caption").AddComponent<StageDescription>());
        stage.StageCompleted += () => completions++;
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void ProgressIsTheShareOfSortedAreas_AndTheLastOneCompletesTheStage()
    {
        var canvas = LevelHudBuilder.Canvas("hud");
        var tools = LevelHudBuilder.ShelfTools(canvas, LevelHudBuilder.SafeArea(canvas.Transform), stage);
        // A stage may be disposed before its first Init. The single 0 below shows that Dispose
        // reports no progress and Init reports it once.
        stage.Dispose();
        stage.Init();
        fx.Host.RunHeadless(1);
        Assert.True(tools.bar!.ActiveSelf);
        Assert.IsType<SortingStageEntityDragController>(manager.CurrentDragController);
        Assert.Equal([0f], progress.Values);

        // Each waiting item fills the gap beside its own kind: the book in column 1, the mug in
        // column 3 and the jar in column 5.
        Assert.True(shelf.GetCell(1, 0).TrySetContent(shelf.Items[3]));
        Assert.True(shelf.GetCell(3, 0).TrySetContent(shelf.Items[4]));
        Assert.Equal(0, completions);
        Assert.True(shelf.GetCell(5, 0).TrySetContent(shelf.Items[5]));

        // One value from Init, then one per sorted area: 1, 2 and 3 out of 3.
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], progress.Values);

        // The sorted shelves stay in view for a beat, locked and without the tools, before the stage is complete.
        Assert.Equal(0, completions);
        Assert.True(stage.IsFinishing);
        Assert.IsType<StubDragController>(manager.CurrentDragController);
        Assert.False(stage.Undo());
        fx.Host.RunHeadless(1);
        Assert.False(tools.bar.ActiveSelf);
        // With the frame already run, this stops two frames short of the delay. The six frames
        // further down then carry it four past the end, so completion is pinned to a narrow
        // window.
        fx.Host.RunHeadless((int)(SortingStage.CompletionDelay / Host.HeadlessStep) - 3);
        Assert.Equal(0, completions);
        fx.Host.RunHeadless(6);
        Assert.Equal(1, completions);

        // Complete, the stage runs on until the location takes it down: still locked, and the tools do not come back.
        Assert.True(stage.IsFinishing);
        Assert.False(stage.Undo());
        fx.Host.RunHeadless(20);
        Assert.False(tools.bar.ActiveSelf);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ALevelLeftWhileTheSortedShelvesAreShown_NeverHearsTheStageComplete()
    {
        stage.Init();
        Assert.True(shelf.GetCell(1, 0).TrySetContent(shelf.Items[3]));
        Assert.True(shelf.GetCell(3, 0).TrySetContent(shelf.Items[4]));
        Assert.True(shelf.GetCell(5, 0).TrySetContent(shelf.Items[5]));
        // Dispose comes while the completion delay is still running, and must drop the pending
        // completion. The wait that follows is longer than the whole delay.
        stage.Dispose();
        fx.Host.RunHeadless((int)(SortingStage.CompletionDelay / Host.HeadlessStep) + 6);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void DisturbingASortedArea_DoesNotLowerTheProgress()
    {
        stage.Init();
        Assert.True(shelf.GetCell(1, 0).TrySetContent(shelf.Items[3]));
        // The book leaves area A again. The area keeps IsCompleted, so the recorder gets no third
        // value and progress stays at a third.
        Assert.True(shelf.GetCell(6, 0).TrySetContent(shelf.Items[3]));

        Assert.True(shelf.Areas[0].IsCompleted);
        Assert.Equal([0f, 1f / 3f], progress.Values);
    }

    [Fact]
    public void DisposeBeforeInit_HidesTheAreasAndLocksTheItems_InitShowsThemAgain()
    {
        stage.Dispose();
        // A second Dispose in a row must do no harm.
        stage.Dispose();

        Assert.IsType<StubDragController>(manager.CurrentDragController);
        Assert.All(shelf.Areas, a => Assert.False(a.GameObject.ActiveSelf));
        // Items 0 to 2 stand in the areas and are switched off with them; items 3 to 5 wait
        // outside and keep their colliders.
        Assert.All(shelf.Items.Take(3), i => Assert.False(i.GetComponent<BoxCollider>()!.Enabled));
        Assert.All(shelf.Items.Skip(3), i => Assert.True(i.GetComponent<BoxCollider>()!.Enabled)); // in no area

        stage.Init();
        Assert.All(shelf.Areas, a => Assert.True(a.GameObject.ActiveSelf));
        Assert.All(shelf.Items.Take(3), i => Assert.True(i.GetComponent<BoxCollider>()!.Enabled));
    }

    [Fact]
    public void AfterDispose_AreasNoLongerReachTheStage()
    {
        stage.Init();
        stage.Dispose();

        // The area still judges itself and becomes completed, but the disposed stage no longer
        // listens, so the 0 from Init remains the only value.
        Assert.True(shelf.GetCell(1, 0).TrySetContent(shelf.Items[3]));

        Assert.True(shelf.Areas[0].IsCompleted);
        Assert.Equal([0f], progress.Values);
    }

    /// <summary>
    /// Keeps every reported value in order, so a repeated or lowered progress would show up as an
    /// extra entry in the list.
    /// </summary>
    private sealed class ProgressRecorder : IStageProgressIndicator
    {
        public List<float> Values { get; } = new();

        public void SetProgress01(float value) => Values.Add(value);

        public void Show(bool show)
        {
        }
    }
}
