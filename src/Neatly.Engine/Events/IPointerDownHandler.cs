namespace Neatly.Engine.Events;

/// <summary>Receives OnPointerDown: the button went down over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
