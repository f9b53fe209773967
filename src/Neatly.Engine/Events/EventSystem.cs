using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events.Internal;
using Neatly.Engine.Input.Internal;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Events;

/// <summary>
/// Turns the primary pointer into pointer events, once a frame in the input phase:
/// <list type="number">
/// <item>find what the pointer is over: the topmost UI graphic that is a raycast target (canvases
/// by sort order, later graphics over earlier ones, skipping those under a canvas group that does
/// not block raycasts), else the nearest collider hit by the event camera's ray;</item>
/// <item>exit and enter: objects on the old hit's parent chain that are not on the new one get an
/// exit, then those on the new chain that were not on the old get an enter (also during a drag,
/// so a dragged piece whose collider is off lets the pointer reach what is behind it);</item>
/// <item>when the button goes down: down to the nearest down handler up the hit's chain;</item>
/// <item>while it is held: once the pointer is <see cref="DragThreshold"/> from the press, begin
/// drag and then drag (every frame it moves) to the nearest drag handler up the pressed chain;</item>
/// <item>when it goes up: up to the pressed chain's up handler; a click, only if no drag began and
/// the pointer is over the same click handler it pressed; then, after a drag, the drop on the
/// nearest drop handler under the pointer before the end of the drag on the dragged object, so a
/// drop target has acted before the dragged object decides whether to go back;</item>
/// <item>when the wheel turns: scroll to the nearest scroll handler up the hit's chain.</item>
/// </list>
/// </summary>
public sealed class EventSystem
{
    /// <summary>The reference width the drag threshold is measured in (the UI's reference width).</summary>
    public const float ReferenceWidth = 1080f;

    private readonly EngineContext context;
    private readonly PointerEventData data = new();
    private readonly List<UiDrawItem> uiItems = new();
    private List<GameObject> hovered = new();
    private List<GameObject> nextHovered = new();
    private bool pressActive;
    private GameObject? upTarget;
    private GameObject? clickTarget;
    private bool eligibleForClick;

    internal EventSystem(EngineContext context) => this.context = context;

    /// <summary>The running engine's event system.</summary>
    public static EventSystem Current => EngineContext.Current.EventSystem;

    /// <summary>When off, the pointer state still updates but no events are sent.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// How far the pointer must move from the press before a drag begins, in reference pixels
    /// (1080 across the screen's width): 10, which is 5 screen pixels on a 540-pixel-wide screen.
    /// </summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The camera rays are cast through; null: the main camera.</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>The layers physics hits are taken from.</summary>
    public int EventMask { get; set; } = Layers.DefaultRaycastLayers;

    /// <summary>The pointer's state as the last events saw it.</summary>
    public PointerEventData PointerData => data;

    /// <summary>Whether the pointer is over a UI graphic that blocks it.</summary>
    public bool IsPointerOverUi => data.CurrentRaycast.IsUi;

    /// <summary>The drag threshold in screen pixels.</summary>
    public float DragThresholdPixels => MathF.Max(1f, DragThreshold * context.ScreenState.Width / ReferenceWidth);

    /// <summary>What the UI or the scene shows under a screen point (UI first), without sending anything.</summary>
    public RaycastResult RaycastAt(Vector2 screenPoint)
    {
        context.Ui.Build(uiItems);
        for (var i = uiItems.Count - 1; i >= 0; i--)
        {
            var item = uiItems[i];
            if (item.Graphic.RaycastTarget && item.BlocksRaycasts && item.Contains(screenPoint))
            {
                return new RaycastResult(item.Graphic);
            }
        }

        var camera = ActiveCamera;
        if (camera is not null && PhysicsWorld.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, camera.FarClip, EventMask))
        {
            return new RaycastResult(hit);
        }

        return default;
    }

    internal Camera? ActiveCamera
    {
        get
        {
            var camera = EventCamera;
            return camera is not null && camera.IsActiveAndEnabled ? camera : Camera.Main;
        }
    }

    internal void RunInputPhase()
    {
        var pointer = context.Pointer;
        pointer.Update();
        if (!Enabled)
        {
            return;
        }

        var result = RaycastAt(pointer.Position);
        data.Position = pointer.Position;
        data.Delta = pointer.Delta;
        data.Scroll = pointer.Wheel;
        data.CurrentRaycast = result;
        UpdateHover(result.GameObject);
        if (pointer.Wheel != 0f)
        {
            HandlerDispatch.Send(HandlerDispatch.Find(result.GameObject, PointerEventKind.Scroll), PointerEventKind.Scroll, data);
        }

        if (pointer.WentDown)
        {
            Press(result);
        }

        if (pressActive)
        {
            ProcessDrag(pointer);
        }

        if (pointer.WentUp)
        {
            Release(result.GameObject);
        }
    }

    private void UpdateHover(GameObject? target)
    {
        nextHovered.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            nextHovered.Add(t.GameObject);
        }

        data.PointerEnter = target;
        for (var i = 0; i < hovered.Count; i++)
        {
            if (!nextHovered.Contains(hovered[i]))
            {
                HandlerDispatch.Send(hovered[i], PointerEventKind.Exit, data);
            }
        }

        for (var i = 0; i < nextHovered.Count; i++)
        {
            if (!hovered.Contains(nextHovered[i]))
            {
                HandlerDispatch.Send(nextHovered[i], PointerEventKind.Enter, data);
            }
        }

        (hovered, nextHovered) = (nextHovered, hovered);
    }

    private void Press(in RaycastResult result)
    {
        var target = result.GameObject;
        pressActive = true;
        eligibleForClick = true;
        data.IsPressed = true;
        data.IsDragging = false;
        data.PressPosition = data.Position;
        data.PressEventCamera = ActiveCamera;
        data.PressRaycast = result;
        data.PointerPress = HandlerDispatch.Find(target, PointerEventKind.Down);
        data.PointerDrag = HandlerDispatch.FindDraggable(target);
        upTarget = HandlerDispatch.Find(target, PointerEventKind.Up);
        clickTarget = HandlerDispatch.Find(target, PointerEventKind.Click);
        HandlerDispatch.Send(data.PointerPress, PointerEventKind.Down, data);
    }

    private void ProcessDrag(PointerState pointer)
    {
        var dragged = data.PointerDrag;
        if (dragged is null)
        {
            return;
        }

        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThresholdPixels)
        {
            data.IsDragging = true;
            eligibleForClick = false;
            HandlerDispatch.Send(dragged, PointerEventKind.BeginDrag, data);
        }

        if (data.IsDragging && pointer.Delta != Vector2.Zero)
        {
            HandlerDispatch.Send(dragged, PointerEventKind.Drag, data);
        }
    }

    private void Release(GameObject? target)
    {
        if (!pressActive)
        {
            return;
        }

        data.IsPressed = false;
        HandlerDispatch.Send(upTarget, PointerEventKind.Up, data);
        if (eligibleForClick && clickTarget is not null && HandlerDispatch.Find(target, PointerEventKind.Click) == clickTarget)
        {
            HandlerDispatch.Send(clickTarget, PointerEventKind.Click, data);
        }

        if (data.IsDragging)
        {
            HandlerDispatch.Send(HandlerDispatch.Find(target, PointerEventKind.Drop), PointerEventKind.Drop, data);
            HandlerDispatch.Send(data.PointerDrag, PointerEventKind.EndDrag, data);
        }

        pressActive = false;
        data.IsDragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        upTarget = null;
        clickTarget = null;
    }
}
