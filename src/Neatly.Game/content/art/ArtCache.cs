using System.Collections.Concurrent;
using Neatly.Engine.Rendering;

namespace Neatly.Game.content.art;

/// <summary>
/// Textures painted in code that never change once painted (room looks, the sky, pictures, app
/// icons and folders, the bin's icon, wallpapers): each is painted once per process for its key
/// and shared by every level that shows it, so loading a level only paints what no level has
/// shown yet. Safe from any thread, so a texture may be painted ahead of need off the main thread.
/// </summary>
internal static class ArtCache
{
    private static readonly ConcurrentDictionary<object, Lazy<Texture2D>> painted = new();

    /// <summary>The texture painted for <paramref name="key"/> (a value with equality: a tuple, a record, a string).</summary>
    public static Texture2D Get<TKey>(TKey key, Func<Texture2D> paint)
        where TKey : notnull
    {
        if (painted.TryGetValue(key, out var done))
        {
            return done.Value;
        }

        return painted.GetOrAdd(key, new Lazy<Texture2D>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }
}
