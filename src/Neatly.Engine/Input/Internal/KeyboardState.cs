namespace Neatly.Engine.Input.Internal;

/// <summary>The keys held, those that went down this frame, and the queue of raw key events, applied once a frame.</summary>
internal sealed class KeyboardState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly List<(Key Key, bool Down)> queue = new();

    public bool WentDown(Key key) => (uint)key < (uint)KeyCount && wentDown[(int)key];

    public bool IsHeld(Key key) => (uint)key < (uint)KeyCount && held[(int)key];

    public void Push(Key key, bool down)
    {
        if ((uint)key < (uint)KeyCount)
        {
            queue.Add((key, down));
        }
    }

    /// <summary>Applies every queued event in order; a key counts as gone down when it was pressed while not held.</summary>
    public void Update()
    {
        Array.Clear(wentDown);
        foreach (var (key, down) in queue)
        {
            if (down && !held[(int)key])
            {
                wentDown[(int)key] = true;
            }

            held[(int)key] = down;
        }

        queue.Clear();
    }
}
