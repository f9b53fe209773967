namespace Neatly.Engine.Events;

/// <summary>Receives OnEndDrag: the button went up at the end of a drag of the object (after the drop).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
