namespace Neatly.Engine.Events;

/// <summary>Receives OnScroll: the wheel turned with the pointer over the object (<see cref="PointerEventData.Scroll"/> says how far).</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
