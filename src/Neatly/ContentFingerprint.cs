using System.Globalization;
using System.Text;

namespace Neatly;

/// <summary>
/// A hash of the content files the game plays (the catalogue and every level file, by their
/// paths and bytes). The build's version does not cover them, and a level edited beside the same
/// build would play a recording differently, so a recording carries this too.
/// </summary>
internal static class ContentFingerprint
{
    /// <summary>The content folder beside the executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The fingerprint of the content the running game reads; computed once.</summary>
    public static string Current => current ??= Of(Folder);

    private static string? current;

    /// <summary>FNV-1a over every file under <paramref name="folder"/>, in the order of their relative paths, each path before its bytes.</summary>
    public static string Of(string folder)
    {
        var hash = 14695981039346656037UL;
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => (Name: Path.GetRelativePath(folder, f).Replace('\\', '/'), Path: f))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (name, path) in files)
            {
                hash = Add(hash, Encoding.UTF8.GetBytes(name));
                hash = Add(hash, [0]);
                hash = Add(hash, File.ReadAllBytes(path));
                hash = Add(hash, [0]);
            }
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
