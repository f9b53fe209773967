namespace Neatly.Engine.Input.Internal;

/// <summary>Key presses and releases pushed since the last frame, turned into this frame's "went down" and "held" sets once a frame.</summary>
internal sealed class KeyboardState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] pending = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pendingUp = new bool[KeyCount];
    private readonly bool[] physicallyDown = new bool[KeyCount];

    public void Push(Key key)
    {
        if ((uint)key < (uint)KeyCount)
        {
            pending[(int)key] = true;
            physicallyDown[(int)key] = true;
        }
    }

    public void PushUp(Key key)
    {
        if ((uint)key < (uint)KeyCount)
        {
            pendingUp[(int)key] = true;
            physicallyDown[(int)key] = false;
        }
    }

    public bool WentDown(Key key) => (uint)key < (uint)KeyCount && down[(int)key];

    public bool IsDown(Key key) => (uint)key < (uint)KeyCount && held[(int)key];

    public void Update()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            down[i] = pending[i];

            // A press whose release came in the same frame is held for this one frame.
            held[i] = pending[i] || physicallyDown[i];
        }

        Array.Clear(pending);
        Array.Clear(pendingUp);
    }
}
