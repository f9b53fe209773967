using System.Text.Json;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-prefs-").FullName;
    private readonly Logger log = new();
    private readonly MemoryLogSink sink = new();

    public PreferenceStoreTests() => log.AddSink(sink);

    private string FilePath => Path.Combine(folder, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_SurviveASaveAndReopen_AndNothingIsWrittenBeforeSave()
    {
        var store = PreferenceStore.Open(FilePath, log);
        store.SetInt("h", 1);
        store.SetString("p", "{\"c\": 5}");
        Assert.False(File.Exists(FilePath));
        store.Save();

        var reopened = PreferenceStore.Open(FilePath, log);
        Assert.Equal(1, reopened.GetInt("h"));
        Assert.Equal("{\"c\": 5}", reopened.GetString("p"));
        Assert.True(reopened.HasKey("h"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Equal("", reopened.GetString("h")); // a key of the other type reads as missing

        reopened.DeleteKey("h");
        reopened.Save();
        Assert.False(PreferenceStore.Open(FilePath, log).HasKey("h"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"h\": true}")]
    [InlineData("{\"h\": 1.5}")]
    [InlineData("{\"h\": 99999999999}")]
    [InlineData("{\"p\": {\"nested\": 1}}")]
    [InlineData("{\"h\": 1")]
    public void CorruptFile_IsMovedAsideNeverDeleted_LoggedAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = PreferenceStore.Open(FilePath, log);

        Assert.False(store.HasKey("h"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(aside, StringComparison.Ordinal));

        store.SetInt("h", 0);
        store.Save();
        Assert.Equal(0, PreferenceStore.Open(FilePath, log).GetInt("h", 5));
    }

    [Fact]
    public void Save_ReplacesTheFileWhole_SoAStaleTemporaryFileNeverMatters()
    {
        File.WriteAllText(FilePath + ".tmp", "half a docu");
        var store = PreferenceStore.Open(FilePath, log);
        store.SetString("p", new string('x', 10_000));
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(10_000, doc.RootElement.GetProperty("p").GetString()!.Length);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
