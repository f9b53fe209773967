using System.Collections.Concurrent;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using StbImageSharp;

namespace Neatly.Game.album;

/// <summary>
/// Decodes album photos off the frame and scales each once to the size it is shown at: a worker
/// reads, decodes and scales, and the main thread (in <see cref="Pump"/>) only turns the finished
/// pixels into a texture, which is cached by file and size. The most recent requests are served
/// first, and those no longer wanted are dropped unread, so scrolling never waits for what has
/// scrolled away. A file that cannot be decoded is logged once and reported as failed.
/// </summary>
public sealed class AlbumThumbnails
{
    /// <summary>The most textures kept; the least recently shown go first.</summary>
    public const int CacheSize = 160;

    private readonly Dictionary<(string Path, int Width, int Height), Entry> cache = new();
    private readonly List<Job> jobs = new();
    private readonly ConcurrentQueue<Done> done = new();
    private readonly HashSet<(string, int, int)> wanted = new();
    private long clock;
    private bool running;

    private enum State
    {
        Loading,
        Ready,
        Failed,
    }

    /// <summary>Jobs waiting for the worker (for tests and the screen's "loading" state).</summary>
    public int Waiting
    {
        get
        {
            lock (jobs)
            {
                return jobs.Count + (running ? 1 : 0);
            }
        }
    }

    /// <summary>
    /// The picture of <paramref name="path"/> scaled to fit <paramref name="maxWidth"/> × <paramref name="maxHeight"/>
    /// pixels, or null while it is being made; <paramref name="failed"/> says it never will be.
    /// </summary>
    public Texture2D? Get(string path, int maxWidth, int maxHeight, out bool failed)
    {
        var key = (path, Math.Max(1, maxWidth), Math.Max(1, maxHeight));
        failed = false;
        if (cache.TryGetValue(key, out var entry))
        {
            entry.Used = ++clock;
            failed = entry.State == State.Failed;
            if (entry.State == State.Loading)
            {
                Want(key);
            }

            return entry.Texture;
        }

        cache[key] = new Entry { Used = ++clock };
        Want(key);
        lock (jobs)
        {
            jobs.Add(new Job(key.path, key.Item2, key.Item3));
            if (!running)
            {
                running = true;
                ThreadPool.UnsafeQueueUserWorkItem(static self => self.Work(), this, preferLocal: false);
            }
        }

        return null;
    }

    /// <summary>
    /// The size, in canvas units, to show <paramref name="texture"/> at in a box of <paramref name="box"/>
    /// units, with <paramref name="pixelsPerUnit"/> screen pixels to a unit: a picture made for the box
    /// is shown texel for pixel; a smaller one (the whole file is smaller than the box) is enlarged to fit.
    /// </summary>
    public static Vector2 ShownSize(Texture2D texture, Vector2 box, float pixelsPerUnit)
    {
        if (texture.Filter == FilterMode.Point)
        {
            return new Vector2(texture.Width, texture.Height) / MathF.Max(1e-3f, pixelsPerUnit);
        }

        var fit = MathF.Min(box.X / texture.Width, box.Y / texture.Height);
        return new Vector2(texture.Width * fit, texture.Height * fit);
    }

    /// <summary>Forgets which pictures are wanted: call before asking for those now on screen.</summary>
    public void BeginFrame()
    {
        lock (wanted)
        {
            wanted.Clear();
        }
    }

    /// <summary>Turns finished pictures into textures and logs files that could not be read; true when something changed. Main thread.</summary>
    public bool Pump()
    {
        var changed = false;
        while (done.TryDequeue(out var d))
        {
            changed = true;
            var key = (d.Job.Path, d.Job.MaxWidth, d.Job.MaxHeight);
            if (!cache.TryGetValue(key, out var entry))
            {
                continue;
            }

            if (d.Fault is not null)
            {
                entry.State = State.Failed;
                Log.Warning($"Album: {Path.GetFileName(d.Job.Path)} is skipped: {d.Fault}.");
                continue;
            }

            if (d.Pixels is null)
            {
                // Dropped unread because nobody wanted it any more; asked again, it is made again.
                cache.Remove(key);
                continue;
            }

            // A picture scaled down for its box is shown texel for pixel, so it is sampled at the
            // nearest texel: blending neighbours would blur what the scaling kept sharp.
            var madeForBox = d.Width == d.Job.MaxWidth || d.Height == d.Job.MaxHeight;
            var texture = new Texture2D(d.Width, d.Height, "Album " + Path.GetFileName(d.Job.Path)) { Filter = madeForBox ? FilterMode.Point : FilterMode.Bilinear };
            d.Pixels.CopyTo(texture.Pixels);
            texture.Apply();
            entry.Texture = texture;
            entry.State = State.Ready;
        }

        if (cache.Count > CacheSize)
        {
            foreach (var old in cache.Where(e => e.Value.State != State.Loading).OrderBy(e => e.Value.Used).Take(cache.Count - CacheSize).ToList())
            {
                cache.Remove(old.Key);
            }
        }

        return changed;
    }

    /// <summary>Forgets a file's pictures (it was replaced or removed).</summary>
    public void Forget(string path)
    {
        foreach (var key in cache.Keys.Where(k => k.Path == path).ToList())
        {
            cache.Remove(key);
        }
    }

    /// <summary>
    /// Decodes <paramref name="path"/> and scales it to fit the box, as RGBA with rows bottom to top
    /// (a texture's order); gives the reason when it cannot.
    /// </summary>
    internal static byte[]? Decode(string path, int maxWidth, int maxHeight, out int width, out int height, out string? fault)
    {
        width = height = 0;
        fault = AlbumPng.Inspect(path, out var w, out var h, out _);
        if (fault is not null)
        {
            return null;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            fault = $"it cannot be decoded ({e.Message.TrimEnd('.')})";
            return null;
        }

        if (image.Width != w || image.Height != h || image.Data.Length < w * h * 4)
        {
            fault = "it cannot be decoded";
            return null;
        }

        var scale = MathF.Min(1f, MathF.Min(maxWidth / (float)w, maxHeight / (float)h));
        width = Math.Max(1, (int)MathF.Round(w * scale));
        height = Math.Max(1, (int)MathF.Round(h * scale));
        return PictureScaler.ScaleDown(image.Data, w, h, width, height);
    }

    private void Want((string, int, int) key)
    {
        lock (wanted)
        {
            wanted.Add(key);
        }
    }

    private bool IsWanted(Job job)
    {
        lock (wanted)
        {
            return wanted.Contains((job.Path, job.MaxWidth, job.MaxHeight));
        }
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (jobs)
            {
                if (jobs.Count == 0)
                {
                    running = false;
                    return;
                }

                // The newest request first: it is what the player looks at now.
                job = jobs[^1];
                jobs.RemoveAt(jobs.Count - 1);
            }

            if (!IsWanted(job))
            {
                done.Enqueue(new Done(job, null, 0, 0, null));
                continue;
            }

            try
            {
                var pixels = Decode(job.Path, job.MaxWidth, job.MaxHeight, out var w, out var h, out var fault);
                done.Enqueue(new Done(job, pixels, w, h, fault ?? (pixels is null ? "it cannot be decoded" : null)));
            }
            catch (Exception e)
            {
                done.Enqueue(new Done(job, null, 0, 0, $"it cannot be read ({e.GetType().Name}: {e.Message.TrimEnd('.')})"));
            }
        }
    }

    private sealed class Entry
    {
        public Texture2D? Texture { get; set; }

        public State State { get; set; }

        public long Used { get; set; }
    }

    private readonly record struct Job(string Path, int MaxWidth, int MaxHeight);

    private readonly record struct Done(Job Job, byte[]? Pixels, int Width, int Height, string? Fault);
}
