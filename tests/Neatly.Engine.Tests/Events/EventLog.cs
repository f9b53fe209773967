/*
 * Provides components that a test adds to an object to see which pointer events reach it. EventLog
 * takes the hover, press, click, drag and drop events and passes them all through Add, while the
 * other classes each implement a single interface. Combined on one object or along a parent chain,
 * they show how events are shared out.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Events;

namespace Neatly.Engine.Tests.Events;

/// <summary>Records every pointer event its object receives into a shared list as "object:Event".</summary>
public sealed class EventLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Starts as a list of its own; giving several logs the same list records the order of events
    /// across objects.
    /// </summary>
    public List<string> Into { get; set; } = new();

    /// <summary>Called at begin drag (the game switches the dragged piece's collider off here).</summary>
    public Action? BeginDragAction { get; set; }

    /// <summary>
    /// Holds the received object itself, not a copy, so later changes to it show here; null until
    /// the first event.
    /// </summary>
    public PointerEventData? Last { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => Add("Enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Add("Exit", eventData);

    public void OnPointerDown(PointerEventData eventData) => Add("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Add("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Add("Click", eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        Add("BeginDrag", eventData);
        // Runs after the entry is added, so BeginDrag is logged ahead of anything the action
        // causes.
        BeginDragAction?.Invoke();
    }

    public void OnDrag(PointerEventData eventData) => Add("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Add("EndDrag", eventData);

    public void OnDrop(PointerEventData eventData) => Add("Drop", eventData);

    private void Add(string what, PointerEventData eventData)
    {
        Last = eventData;
        Into.Add($"{Name}:{what}");
    }
}

/// <summary>Handles only clicks.</summary>
public sealed class ClickOnly : Behaviour, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}

/// <summary>Throws on down.</summary>
public sealed class Throwing : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
}

/// <summary>Handles only the wheel, keeping each turn it was sent.</summary>
public sealed class ScrollOnly : Behaviour, IScrollHandler
{
    public List<float> Turns { get; } = new();

    public void OnScroll(PointerEventData eventData) => Turns.Add(eventData.Scroll);
}
