/*
 * Tests the writer with a delegate in place of the disk, which can block or fail on demand, and
 * then the whole path through Prefs and a real engine. Write hands bytes over to be written in the
 * background, and Flush waits for them and reports whether everything was written in time.
 */
using System.Text;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

/// <summary>The background writer of the preference file: order, forward-only, failures, and the flush at the end.</summary>
public sealed class PreferenceWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-writer-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void SavesHandedOverWhileTheDiskIsBusy_AreWrittenInOrder_TheWaitingOnesReplacedByTheNewest()
    {
        var written = new List<string>();
        using var firstStarted = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Stands in for a slow disk: it reports that a write has begun, then blocks until the test
        // releases it.
        var writer = new PreferenceWriter(bytes =>
        {
            firstStarted.Set();
            release.Wait();
            lock (written)
            {
                written.Add(Encoding.UTF8.GetString(bytes));
            }
        });

        writer.Write("1"u8.ToArray());
        // "1" must already be in the delegate before more is handed over, or a later save could
        // replace it while it waits.
        Assert.True(firstStarted.Wait(TimeSpan.FromSeconds(30)));
        // "2" and "3" are replaced while waiting, so only "4" follows "1".
        foreach (var n in new[] { "2", "3", "4" })
        {
            writer.Write(Encoding.UTF8.GetBytes(n));
        }

        Assert.True(writer.IsBusy);
        // The delegate is still blocked, so the flush runs out of time and says so.
        Assert.False(writer.Flush(TimeSpan.FromMilliseconds(20)));
        release.Set();
        Assert.True(writer.Flush());

        Assert.Equal(["1", "4"], written);
        Assert.False(writer.IsBusy);
    }

    [Fact]
    public void AFailedWrite_IsRaisedOnceOnTheCallersThread_AndLaterSavesStillGoThrough()
    {
        var written = new List<string>();
        var writer = new PreferenceWriter(bytes =>
        {
            var text = Encoding.UTF8.GetString(bytes);
            if (text == "bad")
            {
                throw new UnauthorizedAccessException("the folder is read-only");
            }

            written.Add(text);
        });

        // Raised by whichever call of the caller's comes after the write failed: this one, or the flush.
        var raised = Record.Exception(() => writer.Write("bad"u8.ToArray())) ?? Record.Exception(() => writer.Flush());
        Assert.Contains("read-only", Assert.IsType<UnauthorizedAccessException>(raised).Message);
        // The failure was already raised above, so this flush returns normally instead of throwing
        // it again.
        Assert.True(writer.Flush());
        writer.Write("good"u8.ToArray());
        Assert.True(writer.Flush());

        Assert.Equal(["good"], written);
    }

    [Fact]
    public void TheEnginesLastSave_IsOnDiskOnceTheEngineIsDisposed()
    {
        var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder });
        // Saves come faster than they need to reach the disk, and no flush follows: disposing the
        // engine has to wait for the last one.
        for (var i = 1; i <= 50; i++)
        {
            Prefs.SetInt("n", i);
            Prefs.Save();
        }

        engine.Dispose();

        // A new store reads the file itself, so the value cannot come from the engine's memory.
        var stored = PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName), new Logger());
        Assert.Equal(50, stored.GetInt("n"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }
}
