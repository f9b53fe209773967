namespace Neatly.Engine.Core;

/// <summary>
/// The folder of a player's files, made ready for a run: created if missing, checked to be a
/// folder the game can write, and, when asked, locked so that a second copy of the game cannot
/// work on the same files. The lock is the operating system's lock on neatly.lock, held open
/// for the whole run, so a run that crashes or is killed never leaves it held. A folder that
/// can be read but not written is still usable: the run goes on with saving off.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>The lock file's name inside the folder.</summary>
    public const string LockFileName = "neatly.lock";

    // Error numbers of a lock held by another open file: EWOULDBLOCK on Linux and on macOS, and
    // the sharing violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? lockFile;

    private DataFolder(string path, FileStream? lockFile, string? notWritable)
    {
        Path = path;
        this.lockFile = lockFile;
        NotWritable = notWritable;
    }

    /// <summary>The folder.</summary>
    public string Path { get; }

    /// <summary>Whether this process holds the folder's lock.</summary>
    public bool IsLocked => lockFile is not null;

    /// <summary>Why nothing can be written in the folder, or null when it can be.</summary>
    public string? NotWritable { get; }

    /// <summary>
    /// Makes <paramref name="path"/> ready; with <paramref name="takeLock"/> also locks it for this
    /// process until <see cref="Dispose"/>.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be made, is a file, or another copy of the game holds it.</exception>
    public static DataFolder Open(string path, bool takeLock)
    {
        if (File.Exists(path))
        {
            throw new DataFolderException($"The data folder {Shorten(path)} is a file, not a folder: give --data-dir a folder (or move the file away).");
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"The data folder {Shorten(path)} cannot be made ({e.Message.TrimEnd('.')}): give --data-dir a folder you can write to.", e);
        }

        FileStream? held = null;
        if (takeLock)
        {
            held = TakeLock(path, out var lockFault);
            if (held is null && lockFault is not null)
            {
                return new DataFolder(path, null, lockFault);
            }
        }

        var notWritable = ProbeWriting(path);
        return new DataFolder(path, held, notWritable);
    }

    public void Dispose() => lockFile?.Dispose();

    /// <summary>Cuts a path that is too long to read in one line.</summary>
    internal static string Shorten(string path) => path.Length <= 120 ? path : string.Concat(path.AsSpan(0, 60), "…", path.AsSpan(path.Length - 40));

    private static FileStream? TakeLock(string folder, out string? notWritable)
    {
        notWritable = null;
        var path = System.IO.Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeld(e))
        {
            throw AlreadyRunning(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notWritable = e.Message;
        }

        // A folder that cannot be written can still hold a lock file from earlier runs, and a lock
        // needs no writing: taking it keeps a second copy away even with saving off.
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeld(e))
        {
            throw AlreadyRunning(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsHeld(IOException e) => e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation;

    private static DataFolderException AlreadyRunning(string folder, Exception e) =>
        new($"Neatly is already running with the data folder {Shorten(folder)}: close the other copy first, or give this one another --data-dir.", e);

    /// <summary>Why a new file cannot be made in <paramref name="folder"/>, or null when it can.</summary>
    private static string? ProbeWriting(string folder)
    {
        var probe = System.IO.Path.Combine(folder, $".neatly-probe-{Environment.ProcessId}");
        try
        {
            using var file = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
