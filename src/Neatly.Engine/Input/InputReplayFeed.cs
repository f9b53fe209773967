using Neatly.Engine.Core;

namespace Neatly.Engine.Input;

/// <summary>
/// Plays recorded input into the running engine through the same calls a window makes. Once
/// made, it is the only input the engine hears: the window's own events, scripts and pointer
/// sources (the autoplay, a soft cursor) are ignored, since what they produced in the recorded
/// run is in the recording already.
/// </summary>
public sealed class InputReplayFeed : IDisposable
{
    private readonly EngineContext context;

    public InputReplayFeed()
    {
        context = EngineContext.Current;
        context.InputReplaying = true;
    }

    public void Pointer(PointerInput input) => Feed(() => Input.Pointer.Push(input));

    public void Key(Key key, bool down) => Feed(() => Keyboard.Push(key, down));

    public void Focus(bool focused) => Feed(() => Application.SetFocused(focused));

    public void Size(int width, int height) => Feed(() => Screen.SetSize(width, height));

    public void Dispose() => context.InputReplaying = false;

    private void Feed(Action push)
    {
        context.InputFeeding = true;
        try
        {
            push();
        }
        finally
        {
            context.InputFeeding = false;
        }
    }
}
