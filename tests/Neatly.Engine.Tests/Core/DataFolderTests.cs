/*
 * Opens data folders on the real disk and checks the lock, the refusal messages and the clean-up
 * of leftover files. Most tests go through EngineContext.Create with LockDataFolder on or off, and
 * one calls DataFolder.Open directly. Each test works below its own temporary directory, which
 * Dispose deletes, so engines must be disposed first; the using statements see to that.
 */
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("neatly-folder-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void LockedFolder_RefusesASecondEngine_UntilTheFirstIsGone()
    {
        var folder = Path.Combine(root, "data");
        using (EngineContext.Create(new EngineOptions { DataDirectory = folder, LockDataFolder = true }))
        {
            var error = Assert.Throws<DataFolderException>(() => EngineContext.Create(new EngineOptions { DataDirectory = folder, LockDataFolder = true }));
            Assert.Equal($"Neatly is already running with the data folder {folder}: close the other copy first, or give this one another --data-dir.", error.Message);
        }

        // The first engine was disposed at the end of the using block, so this succeeds only if
        // disposal released the lock.
        using var next = EngineContext.Create(new EngineOptions { DataDirectory = folder, LockDataFolder = true });
        Assert.Null(next.Prefs.SavingOff);
    }

    [Fact]
    public void FileInsteadOfAFolder_IsRefusedNamingItAndTheFix()
    {
        var file = Path.Combine(root, "notes.txt");
        File.WriteAllText(file, "mine");

        var error = Assert.Throws<DataFolderException>(() => DataFolder.Open(file, takeLock: true));

        Assert.Equal($"The data folder {file} is a file, not a folder: give --data-dir a folder (or move the file away).", error.Message);
        // A refusal must leave the user's file as it was.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void LockedFolder_RemovesWritesThatAKilledRunLeftUnfinished_AndNothingElse()
    {
        var folder = Path.Combine(root, "data");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"h": 1}""");
        // The unfinished write holds cut-off JSON with h at 0 while the whole file says 1, so
        // reading h later shows which one was used.
        File.WriteAllText(Path.Combine(folder, "prefs.json.4242-7.tmp"), """{"h": 0""");
        File.WriteAllText(Path.Combine(folder, "prefs.json.corrupt-20260101T000000000Z"), "kept");

        // The first engine runs without the lock and must leave the temporary file alone; only the
        // second, which holds the lock, may delete it.
        using (EngineContext.Create(new EngineOptions { DataDirectory = folder }))
        {
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json.4242-7.tmp")), "without the lock another copy could be writing it");
        }

        using var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder, LockDataFolder = true });

        Assert.False(File.Exists(Path.Combine(folder, "prefs.json.4242-7.tmp")));
        Assert.Equal(1, engine.Prefs.GetInt("h"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "prefs.json.corrupt-20260101T000000000Z")));
    }
}
