using Neatly.Engine.Rendering;

namespace Neatly.Engine.Painting.Internal;

/// <summary>
/// Masks and their textures given back by destroyed surfaces, kept for the next surface of the
/// same size: a level's dirt layer is a few megabytes, and without the pool every level load
/// would allocate it afresh. Holds a couple of each size, enough for one level being unloaded
/// while the next loads.
/// </summary>
internal static class PaintLayerPool
{
    private const int KeptPerSize = 2;
    private static readonly Dictionary<(int Width, int Height), Stack<(PaintMask Mask, Texture2D Texture)>> free = new();

    public static bool TryTake(int width, int height, out PaintMask mask, out Texture2D texture)
    {
        lock (free)
        {
            if (free.TryGetValue((width, height), out var stack) && stack.TryPop(out var layer))
            {
                (mask, texture) = layer;
                return true;
            }
        }

        mask = null!;
        texture = null!;
        return false;
    }

    /// <summary>Takes back a layer nothing uses any more; its colour counters are dropped.</summary>
    public static void Give(PaintMask mask, Texture2D texture)
    {
        if (mask.Width != texture.Width || mask.Height != texture.Height)
        {
            return;
        }

        mask.RemoveColorCounters();
        lock (free)
        {
            if (!free.TryGetValue((mask.Width, mask.Height), out var stack))
            {
                free[(mask.Width, mask.Height)] = stack = new Stack<(PaintMask, Texture2D)>();
            }

            if (stack.Count < KeptPerSize)
            {
                stack.Push((mask, texture));
            }
        }
    }
}
