using System.Collections.Concurrent;
using System.Numerics;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Painting.Internal;

/// <summary>
/// Generated dirt, made once per look and kept for the process: the same style, seed, surface
/// size, mask size and texture layout always give the same texels, and making them is the
/// dearest part of loading a level, so a level played again (or another with the same dirt)
/// only copies them. Safe to use from any thread; a layer asked for while another thread is
/// making it waits for that one instead of making it twice.
/// </summary>
internal static class DirtCache
{
    private static readonly ConcurrentDictionary<Key, Lazy<uint[]>> made = new();
    private static int generated;

    /// <summary>How many layers were generated so far (a load of prepared dirt generates none).</summary>
    public static int Generated => Volatile.Read(ref generated);

    /// <summary>Drops every layer made so far; the next ask for one makes it again (tests start from nothing with it).</summary>
    public static void Forget() => made.Clear();

    /// <summary>
    /// The texels of the layer, with the paint cleared where the layout of <paramref name="shape"/>
    /// (when given) maps no triangle. Shared: never write to them.
    /// </summary>
    public static uint[] Get(DirtStyle style, int seed, Vector2 size, int width, int height, Mesh? shape)
    {
        var key = new Key(style, seed, size, width, height, shape?.Uvs.ToArray(), shape?.Indices.ToArray());
        return made.GetOrAdd(key, static k => new Lazy<uint[]>(() => Make(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    private static uint[] Make(Key key)
    {
        Interlocked.Increment(ref generated);
        var texels = new uint[key.Width * key.Height];
        DirtGenerator.Fill(texels, key.Width, key.Height, key.Style, key.Seed, key.Size);
        if (key.Uvs is not null && key.Indices is not null)
        {
            PaintMask.ClearUnmapped(texels, key.Width, key.Height, key.Uvs, key.Indices);
        }

        return texels;
    }

    private sealed record Key(DirtStyle Style, int Seed, Vector2 Size, int Width, int Height, Vector2[]? Uvs, int[]? Indices)
    {
        public bool Equals(Key? other) =>
            other is not null && Style == other.Style && Seed == other.Seed && Size == other.Size && Width == other.Width
            && Height == other.Height && (Uvs is null) == (other.Uvs is null)
            && Uvs.AsSpan().SequenceEqual(other.Uvs) && Indices.AsSpan().SequenceEqual(other.Indices);

        public override int GetHashCode() => HashCode.Combine(Style, Seed, Size, Width, Height, Uvs?.Length ?? -1, Indices?.Length ?? -1);
    }
}
