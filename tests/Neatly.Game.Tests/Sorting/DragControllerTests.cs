/*
 * Drives item dragging from press to release and checks where items end up, which sounds play, how
 * the target cell is marked and where the drag plane lies. The constructor gives the cells and
 * items one shared manager and installs the real controller in it, so a scripted pointer drag
 * reaches that controller through the manager. Most tests use Drag, which plays a whole gesture;
 * others hold the button down and step frames themselves, or call the controller directly to reach
 * states a pointer would not easily produce.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.stages;
using Neatly.Game.stages.sorting;
using Neatly.Engine.Audio;
using Neatly.Game.sound;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Sorting;

public sealed class DragControllerTests : IDisposable
{
    private readonly SortingFixture fx = new();
    private readonly ItemsDragManager manager = new();
    private readonly SortingStageEntityDragController controller = new();
    private readonly Camera camera;
    private readonly ScriptedPointer pointer;
    private readonly Shelf shelf;
    private readonly RecordingAudioDevice audio = new();

    public DragControllerTests()
    {
        // Installed before the shelf is built and any drag starts, so the recording holds the
        // sounds from the first one on.
        AudioService.Device = audio;
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0.5f, 0.25f, 2f);
        camera = cam.AddComponent<Camera>();
        camera.IsMain = true;
        pointer = ScriptedPointer.Attach();

        // Bottom row: book, mug on a box (column 1), empty, empty; top row: -, mug, -, -.
        shelf = Shelf.Build(new ShelfDeclaration("S", 4, 2)
            .Item(ItemKind.Book, 0, 0)
            .Item(ItemKind.Box, 1, 0)
            .Item(ItemKind.Mug, 1, 1)
            .Item(ItemKind.Plant, 3, 0, canPlaceItemsOnTop: false));
        // Cells and items must hold the same manager that receives the controller below, or a drag
        // would not reach it.
        foreach (var cell in Scenes.FindObjectsOfType<Cell>())
        {
            cell.Inject(manager);
        }

        foreach (var item in shelf.Items)
        {
            item.Inject(manager);
        }

        manager.SetDragController(controller);
    }

    /// <summary>
    /// Indices follow the order of the Item calls above: book 0, box 1, mug 2. The plant comes last
    /// and stands at the bottom of column 3.
    /// </summary>
    private CellEntity Book => shelf.Items[0];

    private CellEntity Box => shelf.Items[1];

    private CellEntity Mug => shelf.Items[2];

    public void Dispose() => fx.Dispose();

    [Fact]
    public void DropOnACellThatFits_PutsTheItemThere()
    {
        Drag(Book, shelf.GetCell(2, 0));

        Assert.Same(Book, shelf.GetCell(2, 0).Content);
        Assert.Null(shelf.GetCell(0, 0).Content);
        Assert.Equal(shelf.GetCell(2, 0).RestingPosition(Book), Book.Transform.Position);
        // The collider is off during a drag, so it has to be on again before the item can be
        // picked up once more.
        Assert.True(Book.BoxCollider!.Enabled);
        Assert.Null(controller.CurrentCellEntity);
        Assert.Equal(["pick up", "land"], audio.PlayedNames);
        // Entry 1 is the landing sound; its pitch comes from the larger of the book's width and
        // height.
        Assert.Equal(GameSounds.KnockPitch(MathF.Max(Book.Size.X, Book.Size.Y)), audio.Played[1].Pitch);
    }

    // A cell that turns the item down says so; let go over nothing, the item only glides back.
    public static TheoryData<int, int, string> RefusedDrops() => new()
    {
        { 2, 1, "refuse" }, // hangs over an empty cell
        { 3, 1, "refuse" }, // on an item that takes nothing on top
        { 1, 1, "refuse" }, // a full cell: the mug is hit, not the cell
        { 9, 9, "fly back" }, // over nothing at all
    };

    [Theory]
    [MemberData(nameof(RefusedDrops))]
    public void RefusedDrop_GlidesTheItemBackToItsStart_InItsOldCells(int column, int row, string sound)
    {
        var start = Book.Transform.Position;
        // Column 9 stands for no cell: the test then aims at a point far from the shelf instead of
        // asking for a cell outside the grid.
        var target = column < 4 ? CellCentre(shelf.GetCell(column, row)) : new Vector3(5f, 5f, 0f);

        Drag(Book, target);

        // On its way home a moment after the release, not there at once; there when the glide ends.
        Assert.True(Vector3.Distance(start, Book.Transform.Position) > 0.01f, "the item jumped home at once");
        // The extra 0.05 s is about three frames at 60 per second, so the glide has ended before
        // the exact comparison.
        Steps(FlyBacks.Duration + 0.05f);
        Assert.Equal(start, Book.Transform.Position);
        Assert.Equal([shelf.GetCell(0, 0)], Book.cells);
        Assert.Same(Book, shelf.GetCell(0, 0).Content);
        Assert.True(Book.BoxCollider!.Enabled);
        Assert.Equal(["pick up", sound], audio.PlayedNames);
    }

    public static TheoryData<int, int, DropMarkerState> MarksWhileDragging() => new()
    {
        { 2, 0, DropMarkerState.Fits },
        { 0, 1, DropMarkerState.Refused }, // would hang over the cell the book is leaving
        { 2, 1, DropMarkerState.Refused }, // hangs over an empty cell
        { 3, 1, DropMarkerState.Refused }, // on an item that takes nothing on top
        { 1, 1, DropMarkerState.Refused }, // a full cell: the mug is hit, not the cell
        { 9, 9, DropMarkerState.Hidden },  // over nothing at all
    };

    [Theory]
    [MemberData(nameof(MarksWhileDragging))]
    public void WhileDragging_TheCellUnderThePointerIsMarked_AsFittingOrRefused(int column, int row, DropMarkerState expected)
    {
        var target = column < 4 ? CellCentre(shelf.GetCell(column, row)) : new Vector3(5f, 5f, 0f);
        var from = Book.Transform.Position + new Vector3(0f, Book.Size.Y * 0.5f, 0f);
        // There is no release here, so the drag is still going on when the marker is read. The 0.3
        // s give about 18 frames, enough for the 6 frames of movement.
        pointer.PressAt(Screen(from)).MoveTo(Screen(target), frames: 6);
        Steps(0.3f);

        Assert.Same(Book, controller.CurrentCellEntity);
        Assert.Equal(expected, controller.MarkerState);
        if (expected != DropMarkerState.Hidden)
        {
            // Over the cell in the shelf's plane, whatever its depth.
            Assert.Equal(target.X, controller.MarkerPosition.X, 3);
            Assert.Equal(target.Y, controller.MarkerPosition.Y, 3);
        }

        pointer.Release();
        Steps(0.1f);
        Assert.Equal(DropMarkerState.Hidden, controller.MarkerState);
    }

    [Theory]
    [InlineData(3, 1)] // on the plant, which takes nothing on top
    [InlineData(9, 9)] // over nothing at all
    public void RefusedDrop_AfterASuccessfulOne_StillSendsTheItemBack(int column, int row)
    {
        // A successful drop comes first, so a result left over from it would show up if the next,
        // refused drop were taken as placed.
        Drag(Book, shelf.GetCell(2, 0));
        Assert.Same(Book, shelf.GetCell(2, 0).Content);
        var start = Mug.Transform.Position;

        Drag(Mug, column < 4 ? CellCentre(shelf.GetCell(column, row)) : new Vector3(5f, 5f, 0f));
        Steps(FlyBacks.Duration + 0.05f);

        Assert.Equal(start, Mug.Transform.Position);
        Assert.Same(Mug, shelf.GetCell(1, 1).Content);
    }

    [Fact]
    public void ItemWithSomethingOnIt_CannotBeLifted_UntilThatIsMovedAway()
    {
        var start = Box.Transform.Position;

        // The mug stands on the box, so the refusal comes at the press: the only sound is
        // "refuse", with no "pick up" before it.
        Drag(Box, shelf.GetCell(2, 0));
        Assert.Equal(start, Box.Transform.Position);
        Assert.Same(Box, shelf.GetCell(1, 0).Content);
        Assert.Equal(["refuse"], audio.PlayedNames);

        // Puts the mug on top of the book in column 0, which leaves nothing standing on the box.
        Drag(Mug, shelf.GetCell(0, 1));
        Assert.Same(Mug, shelf.GetCell(0, 1).Content);

        Drag(Box, shelf.GetCell(2, 0));
        Assert.Same(Box, shelf.GetCell(2, 0).Content);
    }

    [Fact]
    public void SecondDrag_IsRefusedWithAWarning_AndItsEventsMoveTheFirstItem()
    {
        // Calls the controller directly, because one pointer cannot start a second drag while the
        // first is held.
        controller.OnCellEntityDragStart(Book);
        controller.OnCellEntityDragStart(Mug);

        Assert.Contains(fx.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message == "currentActiveCellEntity is not empty!");
        Assert.Same(Book, controller.CurrentCellEntity);
        var mugAt = Mug.Transform.Position;
        // DragTo is given no item, so it can only move the one the controller holds, which must
        // still be the book.
        controller.DragTo(camera, new Vector2(100f, 100f));
        Assert.NotEqual(mugAt, Book.Transform.Position);
        Assert.Equal(mugAt, Mug.Transform.Position);
        Assert.False(Book.BoxCollider!.Enabled);
        Assert.True(Mug.BoxCollider!.Enabled);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 35f, 0f)]
    [InlineData(-20f, 120f, 0f)]
    public void DragPlane_Lies068OfTheStartDistanceInFrontOfTheCamera_WhereverThePointerIs(float pitch, float yaw, float roll)
    {
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        var forward = camera.Transform.Forward;
        // Places the book 10 units away but off to the side, so its depth along the view is only
        // 10 / sqrt(1.09), about 9.58. The expected 6.8 is 0.68 x 10; working from the depth would
        // give about 6.51, so the test tells the two apart.
        Book.Transform.Position = camera.Transform.Position + 10f * Vector3.Normalize(forward + 0.3f * camera.Transform.Right);
        controller.OnCellEntityDragStart(Book);

        foreach (var screen in new[] { new Vector2(270f, 480f), new Vector2(10f, 900f), new Vector2(530f, 20f) })
        {
            controller.DragTo(camera, screen);
            // Depth along the view direction, not distance to the camera: it must be equal for all
            // three points, which makes the plane perpendicular to the view.
            var along = Vector3.Dot(Book.Transform.Position - camera.Transform.Position, forward);
            Assert.Equal(6.8f, along, 4);
            // Projecting back to the same screen point shows that the item lies on the ray under
            // the pointer, not merely at the right depth.
            var back = camera.WorldToScreenPoint(Book.Transform.Position);
            Assert.Equal(screen.X, back.X, 1);
            Assert.Equal(screen.Y, back.Y, 1);
        }

        Assert.DoesNotContain(fx.LogSink.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void DragPlaneMissed_LogsAWarning_AndStillMovesTheItem()
    {
        // An item that starts at the camera puts the plane through the camera, so the ray meets it at t = 0.
        Book.Transform.Position = camera.Transform.Position;
        // The start distance is zero, and 0.68 x 0 leaves the plane at the camera itself.
        controller.OnCellEntityDragStart(Book);
        var data = new PointerEventData { Position = new Vector2(100f, 700f), PressEventCamera = camera };

        controller.OnCellEntityDrag(data);

        Assert.Contains(fx.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message == "warning!");
        // The fallback position is the start of the pointer's ray.
        Assert.Equal(camera.ScreenPointToRay(data.Position).Origin, Book.Transform.Position);
    }

    [Fact]
    public void WithTheStubInstalled_DraggingDoesNothing()
    {
        // Replaces the controller set in the constructor; the items keep their manager, so the
        // same gesture now ends in the stub.
        manager.SetDragController(new StubDragController());
        var start = Book.Transform.Position;

        Drag(Book, shelf.GetCell(2, 0));

        Assert.Equal(start, Book.Transform.Position);
        Assert.Same(Book, shelf.GetCell(0, 0).Content);
        Assert.Null(shelf.GetCell(2, 0).Content);
    }

    private void Drag(CellEntity item, Cell target) => Drag(item, CellCentre(target));

    /// <summary>
    /// Presses at half the item's height, because its position is at its base and a press there
    /// could miss it. The target is a world point, so drops beside the shelf work too. Returns
    /// after Settle.Run, but a refused item may still be gliding home, which is why callers step
    /// further.
    /// </summary>
    private void Drag(CellEntity item, Vector3 target)
    {
        var from = item.Transform.Position + new Vector3(0f, item.Size.Y * 0.5f, 0f);
        pointer.PressAt(Screen(from)).MoveTo(Screen(target), frames: 6).Release();
        Settle.Run(pointer, fx.Host);
    }

    /// <summary>
    /// Advances the host in frames of 1/60 s until at least the given time has passed; zero runs no
    /// frame.
    /// </summary>
    private void Steps(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            fx.Host.Step(1f / 60f);
        }
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A cell's position is its centre, unlike an item's, so no height has to be added.
    /// </summary>
    private static Vector3 CellCentre(Cell cell) => cell.Transform.Position;
}
