using System.Diagnostics;

namespace Neatly.Tests.Machine;

/// <summary>A file system mounted for one test (a small tmpfs, a read-only view of a folder), taken away again on dispose.</summary>
public sealed class Mount : IDisposable
{
    private static readonly Lazy<string?> unavailable = new(Probe);

    private Mount(string path) => Path = path;

    /// <summary>Why these mounts cannot be made here, or null when they can.</summary>
    public static string? Unavailable => unavailable.Value;

    /// <summary>The mount point.</summary>
    public string Path { get; }

    /// <summary>A tmpfs of <paramref name="kilobytes"/> KB over a new empty folder.</summary>
    public static Mount Tmpfs(int kilobytes)
    {
        var path = Directory.CreateTempSubdirectory("neatly-tmpfs-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new Mount(path);
    }

    /// <summary><paramref name="folder"/> made read-only in place (a read-only bind mount over itself).</summary>
    public static Mount ReadOnly(string folder)
    {
        Run("mount", "--bind", "-o", "ro", folder, folder);
        return new Mount(folder);
    }

    /// <summary>Fills the file system with one file until it has no room left.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // No space left: that is the point.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        if (Path.Contains("neatly-tmpfs-", StringComparison.Ordinal))
        {
            Directory.Delete(Path);
        }
    }

    /// <summary>Runs a command; throws with its output when it fails.</summary>
    public static void Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{command} {string.Join(' ', args)} failed ({process.ExitCode}): {error}");
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "Needs Linux (tmpfs, bind mounts, setpriv).";
        }

        if (!Environment.IsPrivilegedProcess)
        {
            return "Needs root to mount a full or read-only file system and to run the game as another user.";
        }

        try
        {
            using var probe = Tmpfs(64);
            Run("setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "true");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return "This machine does not let the tests mount file systems or switch users: " + e.Message;
        }
    }
}
