/*
 * Tells HandlerDispatch which handler interface to look for and call.
 */
namespace Neatly.Engine.Events.Internal;

internal enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
    Scroll,
}
