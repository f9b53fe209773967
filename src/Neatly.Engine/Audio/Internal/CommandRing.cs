namespace Neatly.Engine.Audio.Internal;

/// <summary>
/// A fixed ring of commands between exactly one writer (the main thread) and one reader (the
/// audio thread). Neither side ever waits: a full ring drops the new command, which is better
/// than a frame that stalls on a device that stopped reading.
/// </summary>
internal sealed class CommandRing(int capacityPowerOfTwo)
{
    private readonly MixerCommand[] items = new MixerCommand[capacityPowerOfTwo];
    private readonly int mask = capacityPowerOfTwo - 1;
    private int head;
    private int tail;

    public bool TryWrite(in MixerCommand command)
    {
        var h = head;
        if (h - Volatile.Read(ref tail) >= items.Length)
        {
            return false;
        }

        items[h & mask] = command;
        Volatile.Write(ref head, h + 1);
        return true;
    }

    public bool TryRead(out MixerCommand command)
    {
        var t = tail;
        if (t == Volatile.Read(ref head))
        {
            command = default;
            return false;
        }

        command = items[t & mask];
        Volatile.Write(ref tail, t + 1);
        return true;
    }
}
