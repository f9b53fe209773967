namespace Neatly.Engine.Painting.Internal;

/// <summary>
/// Seeded value noise on an integer lattice with smooth interpolation, from our own integer
/// hash so the same seed gives the same dirt on every machine and runtime version.
/// </summary>
internal readonly struct ValueNoise(int seed)
{
    private readonly uint seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    /// <summary>Noise in [0, 1] at a point.</summary>
    public float Sample(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Smooth(x - fx), ty = Smooth(y - fy);
        var a = Lattice(ix, iy);
        var b = Lattice(ix + 1, iy);
        var c = Lattice(ix, iy + 1);
        var d = Lattice(ix + 1, iy + 1);
        var bottom = a + (b - a) * tx;
        var top = c + (d - c) * tx;
        return bottom + (top - bottom) * ty;
    }

    /// <summary>Octaves of noise, each twice the frequency and half the weight of the last, normalised to [0, 1].</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            // Offsetting each octave keeps the lattices from lining up at the origin.
            sum += Sample(x + i * 17.31f, y - i * 9.73f) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2.03f;
            y *= 2.03f;
        }

        return sum / total;
    }

    /// <summary>A well-mixed hash of a lattice point and the seed, in [0, 1].</summary>
    public float Lattice(int x, int y) => Hash((uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed) / (float)uint.MaxValue;

    /// <summary>A well-mixed 32-bit hash (the "lowbias32" mixer).</summary>
    public static uint Hash(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
