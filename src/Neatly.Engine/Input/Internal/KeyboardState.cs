namespace Neatly.Engine.Input.Internal;

/// <summary>The keys held, those that went down this frame, and the queue of raw key events, applied once a frame.</summary>
internal sealed class KeyboardState
{
    // One bit per key in a mask of held keys.
    private static readonly int KeyCount = Math.Min(Enum.GetValues<Key>().Length, 32);
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];

    // Per key that went down this frame, the keys held at that moment: a quick Ctrl+Z can press
    // and release both keys within one frame.
    private readonly uint[] heldWhenDown = new uint[KeyCount];
    private readonly List<(Key Key, bool Down)> queue = new();

    public bool WentDown(Key key) => (uint)key < (uint)KeyCount && wentDown[(int)key];

    public bool IsHeld(Key key) => (uint)key < (uint)KeyCount && held[(int)key];

    public bool WentDownWith(Key key, Key modifier) =>
        WentDown(key) && (uint)modifier < (uint)KeyCount && (heldWhenDown[(int)key] & (1u << (int)modifier)) != 0;

    public void Push(Key key, bool down)
    {
        if ((uint)key < (uint)KeyCount)
        {
            queue.Add((key, down));
        }
    }

    /// <summary>Queues a release of every held key.</summary>
    public void ReleaseAll()
    {
        for (var k = 0; k < KeyCount; k++)
        {
            if (held[k])
            {
                queue.Add(((Key)k, false));
            }
        }
    }

    /// <summary>Applies every queued event in order; a key counts as gone down when it was pressed while not held.</summary>
    public void Update()
    {
        Array.Clear(wentDown);
        foreach (var (key, down) in queue)
        {
            if (down && !held[(int)key] && !wentDown[(int)key])
            {
                wentDown[(int)key] = true;
                heldWhenDown[(int)key] = HeldMask();
            }

            held[(int)key] = down;
        }

        queue.Clear();
    }

    private uint HeldMask()
    {
        var mask = 0u;
        for (var k = 0; k < KeyCount; k++)
        {
            if (held[k])
            {
                mask |= 1u << k;
            }
        }

        return mask;
    }
}
