namespace Neatly.Engine.Events;

/// <summary>Receives OnPointerClick: the button went down and up over the object without a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
