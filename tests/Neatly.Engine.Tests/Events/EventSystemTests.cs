/*
 * Checks how queued pointer input turns into events on objects: hover, press, click, drag, drop
 * and wheel turns, and which of several objects gets them. Most tests place boxes or UI panels in
 * a PointerScene, script the pointer or push raw input, and call Play, which steps the engine
 * until the input is used up. The loggers attached by the scene share the list scene.Log, so the
 * order of events can be compared across objects. That list keeps growing, so tests that compare
 * it twice clear it in between.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Events;

public sealed class EventSystemTests : IDisposable
{
    private readonly PointerScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void PressAndReleaseInOneFrameIsStillAClick()
    {
        var piece = scene.Box("piece", Vector3.Zero);

        scene.Pointer.Tap(scene.ScreenOf(Vector3.Zero));
        scene.Play();

        Assert.Equal(["piece:Enter", "piece:Down", "piece:Up", "piece:Click"], scene.Log);
        Assert.Same(scene.Camera, piece.Last!.PressEventCamera);
        Assert.Equal(scene.ScreenOf(Vector3.Zero), piece.Last.PressPosition);
    }

    [Fact]
    public void DragDeliversDropOnTargetBeforeEndOfDragAndNoClick()
    {
        scene.Box("piece", new Vector3(-1, 0, 0));
        scene.Box("bin", new Vector3(1, 0, 0));

        // Five even moves put the pointer at x = -0.6, -0.2, 0.2, 0.6 and 1. The piece spans -1.5
        // to -0.5 and the bin 0.5 to 1.5, so the piece is left on the second move and the bin
        // entered on the fourth.
        scene.Pointer.PressAt(scene.ScreenOf(new Vector3(-1, 0, 0)))
            .MoveTo(scene.ScreenOf(new Vector3(1, 0, 0)), frames: 5)
            .Release();
        scene.Play();

        Assert.Equal(
            [
                "piece:Enter", "piece:Down",
                "piece:BeginDrag", "piece:Drag",
                "piece:Exit", "piece:Drag",
                "piece:Drag",
                "bin:Enter", "piece:Drag",
                "piece:Drag",
                "piece:Up", "bin:Drop", "piece:EndDrag",
            ],
            scene.Log);
    }

    [Fact]
    public void DraggedPieceWithItsColliderOffLetsThePointerEnterWhatIsBehind()
    {
        var piece = scene.Box("piece", Vector3.Zero);
        scene.Box("bin", new Vector3(0, 0, -3), size: 3f);
        // The collider goes off during the first move, after that frame's hit was found, so Exit
        // and the bin's Enter come only with the second move. The piece still receives Drag: a
        // drag stays with the object it began on.
        piece.BeginDragAction = () => piece.GetComponent<BoxCollider>()!.Enabled = false;
        var at = scene.ScreenOf(Vector3.Zero);

        scene.Pointer.PressAt(at).MoveTo(at + new Vector2(20, 0), frames: 2).Release();
        scene.Play();

        Assert.Equal(
            [
                "piece:Enter", "piece:Down",
                "piece:BeginDrag", "piece:Drag",
                "piece:Exit", "bin:Enter", "piece:Drag",
                "piece:Up", "bin:Drop", "piece:EndDrag",
            ],
            scene.Log);
    }

    [Fact]
    public void SmallMovesStayAClickAndReleasingElsewhereIsNot()
    {
        scene.Box("piece", Vector3.Zero);
        var at = scene.ScreenOf(Vector3.Zero);

        // Three pixels are too few to start a drag, so the log has no BeginDrag and the release
        // still clicks.
        scene.Pointer.PressAt(at).MoveTo(at + new Vector2(3, 0)).Release();
        scene.Play();
        Assert.Equal(["piece:Enter", "piece:Down", "piece:Up", "piece:Click"], scene.Log);

        scene.Log.Clear();
        scene.Pointer.PressAt(at).MoveTo(new Vector2(5, 5)).Release();
        scene.Play();
        Assert.DoesNotContain("piece:Click", scene.Log);
        Assert.Contains("piece:Up", scene.Log);
    }

    [Fact]
    public void EventsGoToTheNearestHandlerUpTheParentChain()
    {
        var parent = new GameObject("parent");
        var log = scene.Logged(parent);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<BoxCollider>();
        // ClickOnly takes the click on the child, so the parent's log has no Click; events the
        // child has no handler for go up to the parent.
        var clicks = child.AddComponent<ClickOnly>();

        scene.Pointer.Tap(scene.ScreenOf(Vector3.Zero));
        scene.Play();

        Assert.Equal(["parent:Enter", "parent:Down", "parent:Up"], scene.Log);
        Assert.Equal(1, clicks.Clicks);
        Assert.NotNull(log.Last);
    }

    [Fact]
    public void UiIsHitBeforeCollidersUnlessItLetsThePointerThrough()
    {
        scene.Box("piece", Vector3.Zero);
        var canvas = scene.Canvas();
        var panel = scene.Panel("panel", canvas.Transform);
        scene.Logged(panel.GameObject);
        var at = scene.ScreenOf(Vector3.Zero);

        // Moving to the corner afterwards makes the hovered object exit, so the next round starts
        // with a fresh Enter.
        scene.Pointer.Tap(at).MoveTo(new Vector2(1, 1));
        scene.Play();
        Assert.Equal(["panel:Enter", "panel:Down", "panel:Up", "panel:Click", "panel:Exit"], scene.Log);

        scene.Log.Clear();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        scene.Pointer.Tap(at).MoveTo(new Vector2(1, 1));
        scene.Play();
        Assert.Equal(["piece:Enter", "piece:Down", "piece:Up", "piece:Click", "piece:Exit"], scene.Log);

        scene.Log.Clear();
        group.BlocksRaycasts = true;
        panel.RaycastTarget = false;
        scene.Pointer.Tap(at).MoveTo(new Vector2(1, 1));
        scene.Play();
        Assert.Equal(["piece:Enter", "piece:Down", "piece:Up", "piece:Click", "piece:Exit"], scene.Log);
    }

    [Fact]
    public void TheWheelGoesToTheNearestScrollHandlerUnderThePointer_AFramesTurnsAddUp_AndAPressIsUntouched()
    {
        var canvas = scene.Canvas();
        var list = scene.Panel("list", canvas.Transform);
        var scrolled = list.GameObject.AddComponent<ScrollOnly>();
        // The tile lies over the list and logs presses but has no scroll handler, so the wheel
        // passes up to the list while presses stay with the tile.
        scene.Logged(scene.Panel("tile", list.Transform).GameObject);
        var over = new Vector2(270f, 480f);

        Neatly.Engine.Input.Pointer.PushWheel(over, -1f, 0.01);
        Neatly.Engine.Input.Pointer.PushWheel(over, -1f, 0.02);
        scene.Engine.Step();
        // Nothing lies at (20, 20), so the turn of 3 reaches no handler; it still moves the
        // pointer, which is why the tile gets Exit and later a second Enter.
        Neatly.Engine.Input.Pointer.PushWheel(new Vector2(20f, 20f), 3f, 0.03);
        scene.Engine.Step();
        Neatly.Engine.Input.Pointer.PushWheel(over, 0.5f, 0.04);
        Neatly.Engine.Input.Pointer.PushDown(over, 0.05);
        Neatly.Engine.Input.Pointer.PushUp(over, 0.06);
        scene.Play();

        Assert.Equal([-2f, 0.5f], scrolled.Turns);
        Assert.Equal(["tile:Enter", "tile:Exit", "tile:Enter", "tile:Down", "tile:Up", "tile:Click"], scene.Log);
    }

    [Fact]
    public void TopmostGraphicWinsByCanvasSortOrderThenHierarchy()
    {
        var high = scene.Canvas(sortOrder: 5);
        var low = scene.Canvas(sortOrder: 1);
        scene.Logged(scene.Panel("lowBack", low.Transform).GameObject);
        scene.Logged(scene.Panel("lowFront", low.Transform).GameObject);
        var highPanel = scene.Panel("high", high.Transform);
        scene.Logged(highPanel.GameObject);
        var centre = new Vector2(270, 480);

        Assert.Same(highPanel, EventSystem.Current.RaycastAt(centre).Graphic);

        // With 0 against low's 1 the high canvas now loses; between low's two panels, the one
        // created later is in front.
        high.SortOrder = 0;
        Assert.Equal("lowFront", EventSystem.Current.RaycastAt(centre).GameObject!.Name);
        Assert.True(EventSystem.Current.RaycastAt(centre).IsUi);
        Assert.False(EventSystem.Current.RaycastAt(new Vector2(10, 10)).IsValid);
    }

    [Fact]
    public void NonInteractableGroupStopsButtonClicksButNotTheEvents()
    {
        var canvas = scene.Canvas();
        var image = scene.Panel("button", canvas.Transform);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();

        scene.Pointer.Tap(new Vector2(270, 480));
        scene.Play();
        Assert.Equal(1, clicks);

        // Set on the canvas's object, the group governs the button below it. The raycast at the
        // end still hits UI, so only the click is held back.
        group.Interactable = false;
        scene.Pointer.Tap(new Vector2(270, 480));
        scene.Play();
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable);
        Assert.True(EventSystem.Current.RaycastAt(new Vector2(270, 480)).IsUi);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheRestRun()
    {
        var piece = scene.Box("piece", Vector3.Zero);
        // Both handlers sit on the same object, so the log shows that its Down is still recorded
        // and that Up and Click follow despite the exception.
        piece.GameObject.AddComponent<Throwing>();

        scene.Pointer.Tap(scene.ScreenOf(Vector3.Zero));
        scene.Play();

        Assert.Equal(["piece:Enter", "piece:Down", "piece:Up", "piece:Click"], scene.Log);
        Assert.Contains(scene.Engine.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Down handler"));
    }
}
