namespace Neatly.Engine.Events;

/// <summary>Receives OnDrop: a drag ended with the pointer over the object (before the dragged object's end of drag).</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
