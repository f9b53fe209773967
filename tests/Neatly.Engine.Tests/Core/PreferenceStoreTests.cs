/*
 * Checks how the preference store reads, saves and recovers its file, with each test working in a
 * temporary folder of its own. Most tests prepare the file on disk, open a store on it, and then
 * look at the store's values, the folder's contents and the logged errors. A file that is
 * unreadable as a whole is moved aside and the store starts empty, while one bad value costs only
 * its key and leaves the file in place. Saving goes through a temporary file that is renamed over
 * the real one, and a failed save keeps the values in memory.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-prefs-").FullName;
    private readonly Logger log = new();
    private readonly MemoryLogSink sink = new();

    /// <summary>
    /// The sink collects what the stores log, so that tests can count error lines and search them
    /// for paths and keys.
    /// </summary>
    public PreferenceStoreTests() => log.AddSink(sink);

    private string FilePath => Path.Combine(folder, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_SurviveASaveAndReopen_AndNothingIsWrittenBeforeSave()
    {
        var store = PreferenceStore.Open(FilePath, log);
        store.SetInt("h", 1);
        store.SetString("p", "{\"c\": 5}");
        // Setting a value changes memory only; the file first appears with Save.
        Assert.False(File.Exists(FilePath));
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        var reopened = PreferenceStore.Open(FilePath, log);
        Assert.Equal(1, reopened.GetInt("h"));
        Assert.Equal("{\"c\": 5}", reopened.GetString("p"));
        Assert.True(reopened.HasKey("h"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Equal("", reopened.GetString("h")); // a key of the other type reads as missing

        reopened.DeleteKey("h");
        reopened.Save();
        Assert.False(PreferenceStore.Open(FilePath, log).HasKey("h"));
        // Nothing but the preference file remains, so the saves have cleaned up their temporary
        // files.
        Assert.Equal([FilePath], Directory.GetFiles(folder));
    }

    /// <summary>
    /// Whole files the store must refuse. In the UTF-8 case 0xC3 announces a second byte that 0x28
    /// cannot be, and 0xFF never occurs in UTF-8. The last case is valid JSON, 9 bytes over the
    /// limit because of the text around the x's, so its size alone rules it out. Some cases hold a
    /// readable "h", which must not be rescued.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not JSON", Utf8("not json at all") },
        { "an array", Utf8("[1, 2, 3]") },
        { "cut short", Utf8("{\"h\": 1") },
        { "empty", [] },
        { "invalid UTF-8", [.. Utf8("{\"h\": 0, \"x\": \""), 0xC3, 0x28, 0xFF, .. Utf8("\"}")] },
        { "larger than the limit", Utf8("{\"x\": \"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_IsMovedAsideByteForByte_LoggedAndTheStoreStartsEmpty(string name, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var store = PreferenceStore.Open(FilePath, log);

        Assert.False(store.HasKey("h"), name);
        Assert.False(File.Exists(FilePath));
        // The name ends in a part that varies, hence the pattern; exactly one such file may exist.
        var aside = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(aside, StringComparison.Ordinal));

        // The store stays usable after the accident. Reading back with 5 as the default tells a
        // stored 0 from a missing key.
        store.SetInt("h", 0);
        store.Save();
        Assert.Equal(0, PreferenceStore.Open(FilePath, log).GetInt("h", 5));
    }

    /// <summary>
    /// One value in each file does not fit: a boolean, a fraction, a number above the int maximum
    /// of 2147483647, an object, a null, and half a surrogate pair, which is no valid text. The
    /// other key must survive, whether it stands before or after the bad one.
    /// </summary>
    [Theory]
    [InlineData("""{"h": true, "p": "{}"}""", "h", "p")]
    [InlineData("""{"h": 1.5, "p": "{}"}""", "h", "p")]
    [InlineData("""{"h": 99999999999, "p": "{}"}""", "h", "p")]
    [InlineData("""{"p": {"nested": 1}, "h": 1}""", "p", "h")]
    [InlineData("""{"p": null, "h": 1}""", "p", "h")]
    [InlineData("""{"h": 1, "p": "\ud800"}""", "p", "h")]
    public void OneBadValue_CostsThatKeyOnly_AndTheFileIsCopiedAsideAsItWas(string content, string bad, string kept)
    {
        File.WriteAllText(FilePath, content);
        var store = PreferenceStore.Open(FilePath, log);

        Assert.False(store.HasKey(bad));
        Assert.True(store.HasKey(kept));
        // Opening leaves the original untouched, since it still holds good values; the file set
        // aside is a copy.
        Assert.Equal(content, File.ReadAllText(FilePath));
        var copy = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        // A single error line names both the lost key and the copy, so a user can find the old
        // value.
        var line = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"\"{bad}\"", line, StringComparison.Ordinal);
        Assert.Contains(copy, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    public async Task NoRegularFile_IsMovedAside_WithoutWaitingOnIt(string what)
    {
        switch (what)
        {
            case "a pipe":
                // The command must have ended before the store opens the path, or there might be
                // no pipe there yet.
                Process.Start("mkfifo", FilePath)!.WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(FilePath);
                break;
        }

        // A pipe blocks whoever opens it until a writer comes; a device never ends.
        var store = await Task.Run(() => PreferenceStore.Open(FilePath, log)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(store.HasKey("h"));
        Assert.False(Path.Exists(FilePath));
        // Entries of any kind are listed, because what was moved aside may be a folder, a link or
        // a pipe.
        Assert.Single(Directory.GetFileSystemEntries(folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Single(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void Save_UsesATemporaryFileOfItsOwn_SoAStaleOneNeverMatters()
    {
        // Stands for the leftover of a save that was interrupted. It must be neither used nor
        // removed.
        File.WriteAllText(FilePath + ".tmp", "half a docu");
        var store = PreferenceStore.Open(FilePath, log);
        store.SetString("p", new string('x', 10_000));
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(10_000, doc.RootElement.GetProperty("p").GetString()!.Length);
        Assert.Equal("half a docu", File.ReadAllText(FilePath + ".tmp"));
        // The preference file and the stale one; the temporary file of this save is gone.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void FailedSave_Throws_LeavesNoTemporaryFile_AndKeepsTheValuesForTheNextTry()
    {
        var store = PreferenceStore.Open(FilePath, log);
        store.SetInt("h", 1);
        Directory.CreateDirectory(FilePath); // the rename over it cannot succeed

        Assert.ThrowsAny<IOException>(store.Save);

        // The one entry is the folder blocking the path, so the failed save has removed its
        // temporary file.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(folder));
        Assert.True(store.HasUnsavedChanges);
        // With the obstacle gone, the same store saves the value it kept, without it being set
        // again.
        Directory.Delete(FilePath);
        store.Save();
        Assert.Equal(1, PreferenceStore.Open(FilePath, log).GetInt("h"));
    }

    [Fact]
    public void SavingOff_WritesNothing()
    {
        File.WriteAllText(FilePath, """{"h": 1}""");
        var store = PreferenceStore.Open(FilePath, log);
        store.TurnSavingOff("the data folder cannot be written");
        store.SetInt("h", 0);

        // Returns quietly instead of throwing; the reason can be read from SavingOff.
        store.Save();

        Assert.Equal("the data folder cannot be written", store.SavingOff);
        Assert.Equal("""{"h": 1}""", File.ReadAllText(FilePath));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
