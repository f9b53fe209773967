using System.Collections.Concurrent;

namespace Neatly.Game.content.art;

/// <summary>
/// Art made in code that never changes once made (room looks and furniture, the sky, pictures,
/// app icons and folders, the bin's icon, wallpapers): each piece is made once per process for
/// its key and shared by every level that shows it, so loading a level only makes what no level
/// has shown yet. Safe from any thread, so art may be made ahead of need off the main thread;
/// a piece asked for while another thread makes it waits for that one.
/// </summary>
internal static class ArtCache
{
    private static int made;

    /// <summary>How many pieces were made so far (a load of prepared art makes none).</summary>
    public static int Made => Volatile.Read(ref made);

    /// <summary>The art made for <paramref name="key"/> (a value with equality: a tuple, a record, a string).</summary>
    public static TValue Get<TKey, TValue>(TKey key, Func<TValue> make)
        where TKey : notnull
        where TValue : class
    {
        if (Store<TValue>.Made.TryGetValue(key, out var done))
        {
            return done.Value;
        }

        return Store<TValue>.Made.GetOrAdd(key, new Lazy<TValue>(
            () =>
            {
                Interlocked.Increment(ref made);
                return make();
            },
            LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    private static class Store<TValue>
        where TValue : class
    {
        public static readonly ConcurrentDictionary<object, Lazy<TValue>> Made = new();
    }
}
