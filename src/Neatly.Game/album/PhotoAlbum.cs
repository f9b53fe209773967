using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Glyphs;

namespace Neatly.Game.album;

/// <summary>
/// The player's photo album: every level's before/after photo kept as one PNG in the data
/// folder's album/. A photo is handed over in the frame its window shows (its pixels are copied
/// out as soon as they are back from the GPU); a writer thread of the album's own lays it out, encodes it and replaces it into
/// place atomically (a unique temporary file, flushed, then renamed), and keeps at most
/// <see cref="Keep"/> photos by deleting the oldest of its own. A write that fails is logged and
/// the game goes on. What the writer has to say reaches the log through <see cref="Pump"/>, on
/// the main thread, since the log is not shared between threads.
/// </summary>
public sealed partial class PhotoAlbum : IDisposable
{
    /// <summary>The album's folder inside the data folder.</summary>
    public const string FolderName = "album";

    /// <summary>The most photos of its own the album keeps; the oldest go first.</summary>
    public const int Keep = 500;

    /// <summary>The place shown for a picture the album did not write.</summary>
    public const string OtherPlace = "Other pictures";

    internal const string TempPrefix = ".neatly-album-";

    private readonly Queue<AlbumShot> queue = new();
    private readonly List<WaitingShot> waiting = new();
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> messages = new();
    private readonly int keep;
    private Thread? writer;
    private bool closed;
    private int pending;
    private int written;
    private int announced;

    /// <summary>An album in <paramref name="folder"/> (made when the first photo is written) that keeps at most <paramref name="keep"/> photos.</summary>
    public PhotoAlbum(string folder, int keep = Keep)
    {
        Folder = folder;
        this.keep = Math.Max(1, keep);
    }

    /// <summary>The folder the photos are in.</summary>
    public string Folder { get; }

    /// <summary>Raised on the main thread (from <see cref="Pump"/>) after photos were written.</summary>
    public event Action? Changed;

    /// <summary>The album of the running engine's data folder, or null when it has none (a test engine without files).</summary>
    public static PhotoAlbum? ForDataFolder(string? dataDirectory) =>
        dataDirectory is null ? null : new PhotoAlbum(Path.Combine(dataDirectory, FolderName));

    /// <summary>
    /// Hands over a photo: copies the snapshots' pixels (the textures may be reused later) and
    /// queues the picture for the writer. A snapshot whose pixels are still on their way from the
    /// GPU is copied in the first <see cref="Pump"/> they have arrived by, so the frame never
    /// waits for them. Costs a copy of the pixels; nothing is encoded or written here.
    /// </summary>
    public void Save(string place, int level, int likes, Texture2D? before, Texture2D? after, DateTime? taken = null)
    {
        var photo = new AlbumPhoto(string.Empty, taken ?? DateTime.UtcNow, place, level, likes);
        var shot = new WaitingShot(photo, before, before?.Version ?? 0, after, after?.Version ?? 0);
        if (waiting.Count == 0 && shot.Arrived)
        {
            HandOver(shot);
        }
        else
        {
            // Behind one still waiting, so photos reach the writer in the order they were taken.
            waiting.Add(shot);
        }
    }

    private void HandOverWaiting(bool wait)
    {
        while (waiting.Count > 0 && (wait || waiting[0].Arrived))
        {
            var shot = waiting[0];
            waiting.RemoveAt(0);
            HandOver(shot);
        }
    }

    private void HandOver(WaitingShot waited)
    {
        if (!waited.Unchanged)
        {
            messages.Enqueue((LogLevel.Warning, $"Album: the photo of level {waited.Photo.Level} is not kept: its pictures were replaced before they were copied."));
            return;
        }

        var shot = new AlbumShot(waited.Photo, SnapshotCopy.Of(waited.Before), SnapshotCopy.Of(waited.After));
        lock (queue)
        {
            if (closed)
            {
                shot.Before?.Return();
                shot.After?.Return();
                return;
            }

            Interlocked.Increment(ref pending);
            queue.Enqueue(shot);
            Monitor.Pulse(queue);

            // The writer runs only while there is work, and ends after a few idle seconds, so an
            // album that is never used (or a test's) holds no thread.
            if (writer is null)
            {
                writer = new Thread(WriteLoop) { IsBackground = true, Name = "Album writer", Priority = ThreadPriority.BelowNormal };
                writer.Start();
            }
        }
    }

    /// <summary>Writes what the writer reported to the log and tells listeners about new photos; call once a frame on the main thread.</summary>
    public void Pump()
    {
        HandOverWaiting(wait: false);
        while (messages.TryDequeue(out var m))
        {
            switch (m.Level)
            {
                case LogLevel.Error:
                    Log.Error(m.Message);
                    break;
                case LogLevel.Warning:
                    Log.Warning(m.Message);
                    break;
                default:
                    Log.Info(m.Message);
                    break;
            }
        }

        var now = Volatile.Read(ref written);
        if (now != announced)
        {
            announced = now;
            Changed?.Invoke();
        }
    }

    /// <summary>Waits until every photo handed over so far is written (or has failed); false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        HandOverWaiting(wait: true);
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref pending) > 0)
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            Thread.Sleep(2);
        }

        return true;
    }

    /// <summary>Finishes the photos already handed over (for up to a few seconds), then stops the writer.</summary>
    public void Dispose()
    {
        HandOverWaiting(wait: true);
        Thread? running;
        lock (queue)
        {
            closed = true;
            running = writer;
            Monitor.PulseAll(queue);
        }

        running?.Join(TimeSpan.FromSeconds(10));
        Pump();
    }

    /// <summary>
    /// The photos in the album folder, newest first. A file that is not a whole PNG of a sane size
    /// (not a PNG, cut short, huge, a folder or a pipe with a PNG's name) is left out, and why is
    /// added to <paramref name="skipped"/>. Safe on any thread; reads only the files' headers and ends.
    /// </summary>
    public static List<AlbumPhoto> Scan(string folder, List<string> skipped)
    {
        var photos = new List<AlbumPhoto>();
        IEnumerable<string> entries;
        try
        {
            if (!Directory.Exists(folder))
            {
                return photos;
            }

            entries = Directory.EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 }).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            skipped.Add($"The album folder {folder} cannot be read ({e.Message.TrimEnd('.')}).");
            return photos;
        }

        foreach (var path in entries)
        {
            var name = Path.GetFileName(path);
            if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || name.StartsWith('.'))
            {
                continue;
            }

            var fault = AlbumPng.Inspect(path, out var width, out var height, out var details);
            if (fault is not null)
            {
                skipped.Add($"Album: {name} is skipped: {fault}.");
                continue;
            }

            var ours = details is not null && IsOurName(name);
            var taken = details?.Taken ?? SafeTime(path);
            photos.Add(new AlbumPhoto(path, taken, details?.Place ?? OtherPlace, details?.Level ?? 0, details?.Likes ?? 0, width, height, ours));
        }

        photos.Sort(static (a, b) => b.Taken != a.Taken ? b.Taken.CompareTo(a.Taken) : string.CompareOrdinal(b.Path, a.Path));
        return photos;
    }

    /// <summary>The file name of a photo of level <paramref name="level"/> taken at <paramref name="taken"/> (local time), with <paramref name="copy"/> &gt; 1 for a second one in the same second.</summary>
    internal static string FileNameFor(DateTime taken, int level, int copy)
    {
        var local = taken.ToLocalTime().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        return copy > 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}_level-{1}-{2}.png", local, level, copy)
            : string.Format(CultureInfo.InvariantCulture, "{0}_level-{1}.png", local, level);
    }

    internal static bool IsOurName(string name) => OurName().IsMatch(name);

    [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}_level-\d+(-\d+)?\.png$")]
    private static partial Regex OurName();

    private static DateTime SafeTime(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }

    private void WriteLoop()
    {
        TextRaster? regular = null;
        TextRaster? bold = null;
        var first = true;
        while (true)
        {
            AlbumShot shot;
            lock (queue)
            {
                if (queue.Count == 0 && !closed)
                {
                    Monitor.Wait(queue, TimeSpan.FromSeconds(5));
                }

                if (queue.Count == 0)
                {
                    writer = null;
                    return;
                }

                shot = queue.Dequeue();
            }

            try
            {
                if (first)
                {
                    first = false;
                    RemoveStaleTemporaries();
                }

                regular ??= TextRaster.FromSystem();
                bold ??= TextRaster.FromSystem(bold: true);
                var path = Write(shot, regular, bold);
                Interlocked.Increment(ref written);
                messages.Enqueue((LogLevel.Info, $"Album: saved {Path.GetFileName(path)}."));
                Prune();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                messages.Enqueue((LogLevel.Error, $"Album: the photo of level {shot.Photo.Level} could not be saved in {Folder} ({e.Message.TrimEnd('.')}); play goes on."));
            }
            catch (Exception e)
            {
                // The writer is the only thing that would die here; the game must not notice.
                messages.Enqueue((LogLevel.Error, $"Album: the photo of level {shot.Photo.Level} could not be saved: {e}"));
            }
            finally
            {
                shot.Before?.Return();
                shot.After?.Return();
                Interlocked.Decrement(ref pending);
            }
        }
    }

    private string Write(AlbumShot shot, TextRaster regular, TextRaster bold)
    {
        var (width, height) = AlbumPicture.SizeFor(shot.Width, shot.Height);
        var rgba = ArrayPool<byte>.Shared.Rent(width * height * 4);
        try
        {
            AlbumPicture.Compose(rgba.AsSpan(0, width * height * 4), shot, regular, bold);
            Directory.CreateDirectory(Folder);
            var temp = Path.Combine(Folder, string.Concat(TempPrefix, Guid.NewGuid().ToString("N"), ".tmp"));
            try
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
                {
                    AlbumPng.Write(stream, rgba.AsSpan(0, width * height * 4), width, height, shot.Photo);
                    stream.Flush(flushToDisk: true);
                }

                // The name carries the second the photo was taken; a second photo in the same second gets the next number.
                for (var copy = 1; ; copy++)
                {
                    var path = Path.Combine(Folder, FileNameFor(shot.Photo.Taken, shot.Photo.Level, copy));
                    if (Path.Exists(path))
                    {
                        continue;
                    }

                    try
                    {
                        File.Move(temp, path, overwrite: false);
                        return path;
                    }
                    catch (IOException) when (Path.Exists(path) && copy < 1000)
                    {
                        // Taken by another writer between the check and the move: try the next number.
                    }
                }
            }
            finally
            {
                if (File.Exists(temp))
                {
                    File.Delete(temp);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rgba);
        }
    }

    /// <summary>Deletes the oldest of the album's own photos beyond the cap; a picture the album did not write is never touched.</summary>
    private void Prune()
    {
        var ignored = new List<string>();
        var ours = Scan(Folder, ignored).Where(p => p.Ours).ToList();
        for (var i = keep; i < ours.Count; i++)
        {
            try
            {
                File.Delete(ours[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                messages.Enqueue((LogLevel.Warning, $"Album: the old photo {Path.GetFileName(ours[i].Path)} could not be removed ({e.Message.TrimEnd('.')})."));
            }
        }
    }

    /// <summary>Temporary files of a write that a crash cut off; only the album's own names.</summary>
    private void RemoveStaleTemporaries()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }

        foreach (var temp in Directory.EnumerateFiles(Folder, TempPrefix + "*.tmp"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow.AddMinutes(-1))
                {
                    File.Delete(temp);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next run.
            }
        }
    }
}
