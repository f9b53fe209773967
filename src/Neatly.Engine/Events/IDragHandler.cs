namespace Neatly.Engine.Events;

/// <summary>Receives OnDrag: the pointer moved during a drag of the object.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
