using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Game.content.levels;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.Tests.Sorting;

/// <summary>Undo and the hint on the shipped shelves: every history can be taken back to the start, and every hint starts a shortest way on.</summary>
public sealed class UndoAndHintTests : IDisposable
{
    private readonly SortingFixture fx = new();
    private readonly ItemsDragManager manager = new();

    public void Dispose() => fx.Dispose();

    public static TheoryData<string> ShippedRooms() => new(
        GamePreset.Load(GamePreset.DefaultPath).settings.SelectMany(s => s.scenes)
            .Where(n => Load(n).Kind == LevelKind.Room));

    /// <summary>
    /// Random legal drags through the stage's own drag path, each checked against the board, then
    /// undone one by one: after each undo the items stand where they stood before that move, and
    /// the areas are found sorted as the board says (what was found stays found); at the end every
    /// item is back in its starting cells and place, and nothing is left to undo.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedRooms))]
    public void RandomMoves_UndoneOneByOne_ComeBackToTheStart(string sceneName)
    {
        var shelves = Load(sceneName).Shelves.Select(d => Shelf.Build(d)).ToList();
        var stage = Stage(shelves);
        var live = stage.Shelves!;
        var items = live.Items;
        var startPositions = items.Select(i => i.Transform.Position).ToArray();
        var random = new Random(sceneName.Sum(c => c));
        var moves = new List<ShelfMove>();
        var legal = new List<ShelfMove>();

        for (var round = 0; round < 3; round++)
        {
            var before = new List<ShelfState> { live.Current()! };
            for (var step = 0; step < 10; step++)
            {
                var state = before[^1];
                state.Moves(legal);
                var move = legal[random.Next(legal.Count)];
                Drag(live.Cells[move.From].Content!, live.Cells[move.To]);
                Assert.Equal(state.Apply(move), live.Current());
                moves.Add(move);
                before.Add(live.Current()!);
            }

            // The board follows the undos as it followed the moves: what an undo finds sorted stays found.
            var expected = before[^1];
            for (var step = moves.Count - 1; step >= 0; step--)
            {
                Assert.True(stage.Undo(), $"{sceneName}: undo {step} refused");
                expected = expected.Undo(moves[step]);
                Assert.Equal(expected, live.Current());
                for (var c = 0; c < live.Board.CellCount; c++)
                {
                    Assert.Equal(before[step].ItemAt(c), live.Current()!.ItemAt(c));
                }
            }

            moves.Clear();
            Assert.Equal(0, stage.MovesToUndo);
            Assert.False(stage.Undo());
        }

        fx.Host.RunHeadless((int)(SortingStage.FlyBackDuration * 60f) + 2);
        for (var i = 0; i < items.Count; i++)
        {
            Assert.True(Vector3.Distance(startPositions[i], items[i].Transform.Position) < 1e-4f, $"{sceneName}: {items[i].Name} is not back in its place");
            Assert.True(items[i].BoxCollider!.Enabled, $"{sceneName}: {items[i].Name} cannot be picked up after flying back");
        }
    }

    /// <summary>From states a few random moves into every shipped shelf, the hint's move is legal and leaves a shortest way one move shorter.</summary>
    [Theory]
    [MemberData(nameof(ShippedRooms))]
    public void Hint_IsLegal_AndTheRestIsOneMoveShorter(string sceneName)
    {
        var board = ShelfDeclaration.Board(Load(sceneName).Shelves);
        using var hints = new ShelfHints();
        var random = new Random(sceneName.Sum(c => c));
        var legal = new List<ShelfMove>();
        var state = board.Start;
        for (var walk = 0; walk < 3; walk++)
        {
            var hint = hints.Answer(state);
            Assert.True(hint.HasMove, $"{sceneName}: {hint.Failure}");
            Assert.True(state.IsLegal(hint.Move));
            var next = state.Apply(hint.Move);
            Assert.Equal(hint.MovesLeft - 1, ShelfSolver.Solve(next).Moves.Count);

            // Following the hint is answered from what is known already.
            var known = hints.KnownCount;
            Assert.Equal(hint.MovesLeft - 1, hints.Answer(next).MovesLeft);
            Assert.Equal(known, hints.KnownCount);

            for (var k = 0; k < 2; k++)
            {
                state.Moves(legal);
                state = state.Apply(legal[random.Next(legal.Count)]);
            }
        }
    }

    [Fact]
    public void UndoOfAMoveThatEmptiedAnArea_KeepsItFound_AndTheStageEndClearsTheHistory()
    {
        var shelf = Shelf.Build(new ShelfDeclaration("S", 3, 1) { Areas = ["A.B"] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Book, 2, 0));
        var stage = Stage([shelf]);

        Drag(shelf.Items[0], shelf.GetCell(1, 0));
        Assert.True(shelf.Areas[0].IsCompleted);
        Assert.True(stage.Undo());

        Assert.Same(shelf.Items[0], shelf.GetCell(0, 0).Content);
        Assert.True(shelf.Areas[0].IsCompleted);
        Drag(shelf.Items[0], shelf.GetCell(1, 0));
        stage.Dispose();
        Assert.Equal(0, stage.MovesToUndo);
        Assert.False(stage.Undo());
    }

    [Fact]
    public void Hint_OnShelvesThatCannotBeSorted_SaysSo()
    {
        var shelf = Shelf.Build(new ShelfDeclaration("Full", 2, 1) { Areas = ["AA"] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 1, 0));
        var stage = Stage([shelf]);

        var hint = stage.Hint();

        Assert.True(hint.IsStuck);
        Assert.False(hint.HasMove);
        Assert.Contains("no sequence of moves", hint.Failure);
    }

    private SortingStage Stage(List<Shelf> shelves)
    {
        var stage = new GameObject("stage").AddComponent<SortingStage>();
        stage.Inject(manager, [.. shelves.SelectMany(s => s.Areas)], new NoProgress(), [.. shelves.SelectMany(s => s.DirtyAreas)], new GameObject("caption").AddComponent<StageDescription>());
        stage.Init();
        return stage;
    }

    /// <summary>A drag as the pointer makes it: begun on the item, dropped on the cell, ended.</summary>
    private void Drag(CellEntity item, Cell target)
    {
        manager.RegisterDragStart(item);
        manager.OnCellDrop(target);
        manager.UnregisterDrag();
    }

    private static LevelFile Load(string sceneName) => LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, sceneName));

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
