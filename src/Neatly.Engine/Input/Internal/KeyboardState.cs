namespace Neatly.Engine.Input.Internal;

/// <summary>Key presses pushed since the last frame, turned into this frame's "went down" set once a frame.</summary>
internal sealed class KeyboardState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] pending = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];

    public void Push(Key key)
    {
        if ((uint)key < (uint)KeyCount)
        {
            pending[(int)key] = true;
        }
    }

    public bool WentDown(Key key) => (uint)key < (uint)KeyCount && down[(int)key];

    public void Update()
    {
        Array.Copy(pending, down, KeyCount);
        Array.Clear(pending);
    }
}
