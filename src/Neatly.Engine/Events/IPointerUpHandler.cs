namespace Neatly.Engine.Events;

/// <summary>Receives OnPointerUp: the button that went down over the object went up (wherever the pointer is).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
