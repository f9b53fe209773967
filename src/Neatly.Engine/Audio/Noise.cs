namespace Neatly.Engine.Audio;

/// <summary>White noise from a small xorshift generator: the same seed gives the same noise, so every rendering of a sound is the same.</summary>
public struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, evenly spread over -1..1.</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x * (2f / uint.MaxValue)) - 1f;
    }
}
