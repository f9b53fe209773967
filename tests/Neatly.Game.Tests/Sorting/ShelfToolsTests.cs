/*
 * Plays the shelf tools against a real shelf, stage, drag manager and HUD in a headless engine.
 * The constructor wires them together, and xUnit builds a new instance per test, so no moves or
 * sounds carry over. Tests start a stage with Init, move items through Drag or push keys, then run
 * frames so that the tools can react. Results are read from the tools' state, the stage's count of
 * moves to undo and the names of the sounds played.
 */
using System.Numerics;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Rendering;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.Tests.Sorting;

/// <summary>The Undo, Hint and Start over buttons and keys, as a player meets them while the stage runs.</summary>
public sealed class ShelfToolsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order and before the constructor body, so the fixture has
    /// created the engine context before any GameObject is made.
    /// </summary>
    private readonly SortingFixture fx = new();
    private readonly ItemsDragManager manager = new();
    private readonly Shelf shelf;
    private readonly SortingStage stage;
    private readonly ShelfTools tools;
    private readonly RecordingAudioDevice audio = new();

    public ShelfToolsTests()
    {
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0.5f, 0.25f, 2f);
        cam.AddComponent<Camera>().IsMain = true;

        // Books belong in A, mugs in B; the middle column is free.
        shelf = Shelf.Build(new ShelfDeclaration("S", 5, 2) { Areas = ["AA.BB", "AA.BB"] }
            .Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 1, 0).Item(ItemKind.Mug, 3, 0).Item(ItemKind.Book, 4, 0));
        stage = new GameObject("stage").AddComponent<SortingStage>();
        stage.Inject(manager, [.. shelf.Areas], new NoProgress(), [.. shelf.DirtyAreas], new GameObject("caption").AddComponent<StageDescription>());
        var canvas = LevelHudBuilder.Canvas("hud");
        tools = LevelHudBuilder.ShelfTools(canvas, LevelHudBuilder.SafeArea(canvas.Transform), stage);
        // The recorder is in place before any test moves an item, so PlayedNames holds the sounds
        // of the whole test in order.
        AudioService.Device = audio;
        // These frames run with the stage not yet initialised, which is the state the first test
        // checks before it calls Init.
        fx.Host.RunHeadless(2);
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Tools_ShowOnlyWhileTheStageRuns_AndUndoOnlyWithSomethingToTakeBack()
    {
        Assert.False(tools.bar!.ActiveSelf);

        stage.Init();
        fx.Host.RunHeadless(1);
        Assert.True(tools.bar.ActiveSelf);
        Assert.True(tools.hintButton!.GameObject.ActiveInHierarchy);
        Assert.False(tools.undoButton!.GameObject.ActiveSelf);
        Assert.False(tools.startOverButton!.GameObject.ActiveSelf);

        // Items are indexed in the order they were declared: 1 is the mug in column 1 and 3 is the
        // book in column 4. Column 2 starts empty.
        Drag(shelf.Items[1], shelf.GetCell(2, 0));
        fx.Host.RunHeadless(1);
        Assert.True(tools.undoButton.GameObject.ActiveSelf);
        Assert.True(tools.startOverButton.GameObject.ActiveSelf);

        stage.Dispose();
        fx.Host.RunHeadless(1);
        Assert.False(tools.bar.ActiveSelf);
        Assert.Equal(0, stage.MovesToUndo);
    }

    [Fact]
    public void KeyH_ShowsAShortestSolutionsFirstMove_UntilTheShelvesChange_AndCtrlZTakesTheMoveBack()
    {
        stage.Init();
        fx.Host.RunHeadless(1);
        var start = stage.Shelves!.Current()!;

        Keyboard.Push(Key.H, down: true);
        Keyboard.Push(Key.H, down: false);
        fx.Host.RunHeadless(1);

        Assert.NotNull(tools.HintedItem);
        Assert.Equal(["hint"], audio.PlayedNames);
        // The hint is turned into cell indexes of the live shelves, so the solver's own state can
        // judge it. The item's first cell stands for where it is lifted from.
        var move = new ShelfMove(stage.Shelves.IndexOf(tools.HintedItem.cells[0]), stage.Shelves.IndexOf(tools.HintedTarget!));
        Assert.True(start.IsLegal(move));
        // If the shortest solution takes n moves, a move that starts one leaves exactly n - 1. A
        // legal detour would leave n or more, so equality proves the hint lies on a shortest path.
        Assert.Equal(ShelfSolver.Solve(start).Moves.Count - 1, ShelfSolver.Solve(start.Apply(move)).Moves.Count);

        Drag(tools.HintedItem, tools.HintedTarget!);
        // No frame is run between the drag and this check, so the hint must vanish with the move
        // itself and not at the next update.
        Assert.Null(tools.HintedItem);

        Keyboard.Push(Key.Z, down: true); // Z alone does nothing
        fx.Host.RunHeadless(1);
        Assert.Equal(1, stage.MovesToUndo);
        // Z goes up before Control goes down, so the next Z is a new press made with Control held.
        // Control then stays down for the rest of the test, including the paused part.
        Keyboard.Push(Key.Z, down: false);
        Keyboard.Push(Key.Control, down: true);
        Keyboard.Push(Key.Z, down: true);
        fx.Host.RunHeadless(1);

        Assert.Equal(0, stage.MovesToUndo);
        Assert.Equal(["hint", "pick up", "land", "take back"], audio.PlayedNames);
        // Taken after the first undo and before the next drag; the last line compares it cell by
        // cell with the starting state.
        var now = stage.Shelves.Current()!;

        // While the game is paused the keys are the menu's.
        Drag(shelf.Items[3], shelf.GetCell(2, 0));
        Time.Paused = true;
        Keyboard.Push(Key.Z, down: false);
        Keyboard.Push(Key.Z, down: true);
        Keyboard.Push(Key.H);
        fx.Host.RunHeadless(1);
        Time.Paused = false;
        // The paused Ctrl+Z left the second drag on the undo list and H gave no hint. The direct
        // Undo call below then succeeds, which shows that the move could still be taken back.
        Assert.Equal(1, stage.MovesToUndo);
        Assert.Null(tools.HintedItem);
        Assert.True(stage.Undo());
        Assert.All(Enumerable.Range(0, now.Board.CellCount), c => Assert.Equal(start.ItemAt(c), now.ItemAt(c)));
    }

    [Fact]
    public void StartOver_AsksFirst_ForgetsTheQuestionAfterAWhile_AndOnTheSecondTapPutsEverythingBack()
    {
        stage.Init();
        Drag(shelf.Items[1], shelf.GetCell(2, 0));
        // Column 1 is free only because the mug has just left it, so starting over must also clear
        // the book out before the mug can be home again.
        Drag(shelf.Items[3], shelf.GetCell(1, 0));
        fx.Host.RunHeadless(1);

        tools.StartOver();
        Assert.True(tools.IsConfirming);
        Assert.Equal(ShelfTools.ConfirmLabel, tools.startOverText!.Content);
        Assert.Equal(2, stage.MovesToUndo);

        // Turns the seconds into frames at 60 a second, with two more to get past the limit.
        fx.Host.RunHeadless((int)(ShelfTools.ConfirmSeconds * 60f) + 2);
        Assert.False(tools.IsConfirming);
        Assert.Equal(ShelfTools.StartOverLabel, tools.startOverText.Content);

        // Drops the sounds of the two drags, so the list below holds only what starting over
        // plays.
        audio.Clear();
        tools.StartOver();
        tools.StartOver();
        Assert.Equal(0, stage.MovesToUndo);

        // Every move flies back at once, with one swish, not one a move.
        Assert.Equal(["take back"], audio.PlayedNames);
        Assert.Same(shelf.Items[1], shelf.GetCell(1, 0).Content);
        Assert.Same(shelf.Items[3], shelf.GetCell(4, 0).Content);
        Assert.Null(shelf.GetCell(2, 0).Content);
    }

    [Fact]
    public void Hint_OnAShelfLeftWithNoWayToSort_SaysSo_AndPointsAtUndo()
    {
        // A full area of two kinds with no free cell: no move at all is left.
        var full = Shelf.Build(new ShelfDeclaration("Full", 2, 1) { Position = new Vector3(0f, 1f, 0f), Areas = ["CC"] }.Item(ItemKind.Jar, 0, 0).Item(ItemKind.Toy, 1, 0));
        var stuckStage = new GameObject("stuck stage").AddComponent<SortingStage>();
        stuckStage.Inject(manager, [.. full.Areas], new NoProgress(), [], new GameObject("caption").AddComponent<StageDescription>());
        // Points the existing tools at the stuck stage, so the hint is worked out for the full
        // shelf and not for the one from the constructor.
        tools.stage = stuckStage;
        stuckStage.Init();
        fx.Host.RunHeadless(1);

        tools.ShowHint();

        Assert.True(tools.ShowsStuck);
        Assert.Null(tools.HintedItem);
        Assert.True(tools.messagePanel!.ActiveSelf);
        Assert.True(tools.message!.GameObject.ActiveInHierarchy);
        Assert.Equal(ShelfTools.StuckMessage, tools.message.Content);
        Assert.Equal(["refuse"], audio.PlayedNames);
    }

    /// <summary>
    /// Makes a move through the drag manager without a pointer. The order matters: the item is
    /// registered first, the drop acts on it, and the drag is ended last. Call it after the stage's
    /// Init, which gives the manager its sorting controller.
    /// </summary>
    private void Drag(CellEntity item, Cell target)
    {
        manager.RegisterDragStart(item);
        manager.OnCellDrop(target);
        manager.UnregisterDrag();
    }

    /// <summary>
    /// Inject takes a progress indicator, but these tests do not look at progress, so this one
    /// ignores what it is told.
    /// </summary>
    private sealed class NoProgress : IStageProgressIndicator
    {
        public void SetProgress01(float value)
        {
        }

        public void Show(bool show)
        {
        }
    }
}
