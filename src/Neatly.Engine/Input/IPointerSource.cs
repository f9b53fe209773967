namespace Neatly.Engine.Input;

/// <summary>
/// Something that feeds the pointer: called at the start of every frame's input phase, before
/// the queue is read, to push what it has with <see cref="Pointer.Push(PointerInput)"/>.
/// </summary>
public interface IPointerSource
{
    void Pump();
}
