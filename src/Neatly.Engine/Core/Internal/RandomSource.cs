namespace Neatly.Engine.Core.Internal;

/// <summary>
/// A small xorshift128 generator. Ours rather than System.Random so a seed gives the same
/// sequence on every runtime version, which replays and tests rely on.
/// </summary>
internal sealed class RandomSource
{
    private uint x, y, z, w;

    public RandomSource(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // splitmix spreads small or similar seeds over the whole state, and never leaves it all zero.
        var s = (ulong)(uint)seed;
        x = Next(ref s);
        y = Next(ref s);
        z = Next(ref s);
        w = Next(ref s) | 1u;

        static uint Next(ref ulong state)
        {
            state += 0x9E3779B97F4A7C15UL;
            var v = state;
            v = (v ^ (v >> 30)) * 0xBF58476D1CE4E5B9UL;
            v = (v ^ (v >> 27)) * 0x94D049BB133111EBUL;
            return (uint)(v ^ (v >> 31));
        }
    }

    public uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float NextFloat01() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int NextInt(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (uint)(maxExclusive - min);
        return min + (int)(NextUInt() % span);
    }
}
