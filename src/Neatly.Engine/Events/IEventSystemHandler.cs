namespace Neatly.Engine.Events;

/// <summary>
/// The common base of the pointer handler interfaces. Put them on components; an event goes to
/// the nearest object up the parent chain of what the pointer hit that has a live component
/// handling it, and to every such component on that object, in component order.
/// </summary>
public interface IEventSystemHandler
{
}
