/*
 * Each test plants a damaged or unusual prefs.json in its own temporary folder, runs the game on
 * it through StartAndRun, then compares the files left behind and the log with what was planted.
 * The damaged inputs sit in dictionaries under readable names; a theory row carries only the name,
 * and the test looks the data up again. StartAndRun returns after a run of 30 frames, so the store
 * has to be written before it and the folder examined after it.
 */
using System.Text;
using System.Text.Json;

namespace Neatly.Tests.Proof;

/// <summary>
/// The real executable started on a data folder whose prefs.json, or whose player document
/// inside it, a player (or a disk) has mangled: it must start and run cleanly, keep the bad data
/// aside byte for byte, and say so in the log.
/// </summary>
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so every case starts with an empty folder.
    /// The Assert.Single checks on set-aside files rely on that.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Whole preference files that cannot be read: each is moved aside as it is.</summary>
    public static TheoryData<string> HostileStores => new(StoreFiles.Keys);

    /// <summary>Well-formed preference files whose player document under "p" cannot be read in full: its text is copied aside.</summary>
    public static TheoryData<string> HostileDocuments => new(PlayerDocuments.Keys);

    /// <summary>
    /// The values are functions because this property builds a new dictionary on every access:
    /// listing the keys for the theory then costs nothing, and only the chosen case allocates its
    /// 16 MB.
    /// </summary>
    private static Dictionary<string, Func<byte[]>> StoreFiles => new()
    {
        ["empty file"] = () => [],
        ["prose"] = () => Utf8("my coins: 500, please"),
        ["binary junk"] = () => Junk(4096, seed: 15),
        ["NUL bytes only"] = () => new byte[1024],
        ["cut short"] = () => Utf8("{\"h\": 0, \"p\": \"{\\\"c\\\": 40, \\\"gp\\\""),
        ["a bare number"] = () => Utf8("42"),
        ["an array"] = () => Utf8("""["p", "h"]"""),
        ["nested 100 000 deep"] = () => Utf8(Repeat("""{"a":""", 100_000) + "1" + Repeat("}", 100_000)),
        ["16 MB unterminated text"] = () => Utf8("{\"p\": \"" + new string('x', 16 << 20)),
        ["16 MB array"] = () => Utf8("[" + Repeat("0,", 8 << 20) + "0]"),
        ["invalid UTF-8 in a text"] = () => [.. Utf8("{\"h\": 0, \"p\": \"{\\\"c\\\": 5}\", \"x\": \""), 0xC3, 0x28, 0xFF, .. Utf8("\"}")],
    };

    /// <summary>Store files with one value that cannot be used, and the coins the player still has.</summary>
    private static Dictionary<string, (string Store, int Coins)> OneBadValue => new()
    {
        ["null under h"] = ("""{"h": null, "p": "{\"c\": 40}"}""", 40),
        ["boolean under h"] = ("""{"h": false, "p": "{\"c\": 40}"}""", 40),
        ["number past int"] = ("""{"h": 2147483648, "p": "{\"c\": 40}"}""", 40),
        ["number past double"] = ("""{"h": 1e999, "p": "{\"c\": 40}"}""", 40),
        ["fraction under h"] = ("""{"h": 1.5, "p": "{\"c\": 40}"}""", 40),
        ["object under an unknown key"] = ("""{"x": {"c": 500}, "p": "{\"c\": 40}"}""", 40),
        ["lone surrogate under an unknown key"] = ("""{"h": 0, "p": "{\"c\": 40}", "x": "\ud800"}""", 40),
        ["lone surrogate under p"] = ("""{"h": 0, "p": "\ud800"}""", 0),
        ["object under p"] = ("""{"h": 0, "p": {"c": 500}}""", 0),
    };

    public static TheoryData<string> OneBadValueStores => new(OneBadValue.Keys);

    private static Dictionary<string, string> PlayerDocuments => new()
    {
        ["lone surrogate inside"] = """{"c": 5, "x": "\ud800"}""",
        ["prose"] = "coins: lots",
        ["cut short"] = """{"cl": 1, "gl": 2, "c": 4""",
        ["JSON null"] = "null",
        ["a bare text"] = "\"c\"",
        ["NUL inside"] = "{\"c\": 5\u0000}",
        ["nested 10 000 deep"] = Repeat("""{"c":""", 10_000) + "1" + Repeat("}", 10_000),
        ["512 KB unterminated"] = "{\"c\": 5, \"junk\": \"" + new string('j', 512 << 10),
        ["entries of wrong types"] = """{"c": "lots", "gl": [1], "us": "all", "cs": {}, "gp": true}""",
        ["huge numbers"] = """{"c": 1e308, "gl": 99999999999999999999, "gp": -1e400}""",
        ["unknown current setting"] = """{"cs": 42, "us": [0, 42], "c": 10}""",
        ["negative level"] = """{"cl": -4, "gl": 3, "c": 10}""",
        ["unlocked list of texts"] = """{"us": ["0", "1"], "c": 10}""",
    };

    [Theory]
    [MemberData(nameof(HostileStores))]
    public void HostileStore_StartsCleanly_AndIsMovedAsideByteForByte(string name)
    {
        var bytes = StoreFiles[name]();
        File.WriteAllBytes(StorePath, bytes);

        var log = StartAndRun();

        // Single fails on no match as well as on two, so the file must be set aside exactly once.
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(log, l => l.StartsWith("[error] ", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        Assert.False(File.Exists(StorePath), "nothing was saved, so no new prefs.json should exist yet");
    }

    [Theory]
    [MemberData(nameof(OneBadValueStores))]
    public void OneBadValue_CostsThatKeyOnly_AndTheFileIsCopiedAsideByteForByte(string name)
    {
        var (text, coins) = OneBadValue[name];
        var bytes = Utf8(text);
        File.WriteAllBytes(StorePath, bytes);

        var log = StartAndRun();

        var copy = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        // Unlike an unreadable store, this one must also stay in place, because its other keys can
        // still be used.
        Assert.Equal(bytes, File.ReadAllBytes(StorePath));
        Assert.Contains(log, l => l.StartsWith("[error] ", StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));
        // Zero marks the cases where "p" itself is unusable, so there is no coin count to look
        // for.
        if (coins > 0)
        {
            // Without a predicate, Contains compares whole lines: the indent counts, and a line
            // with 400 would not pass for 40.
            Assert.Contains($"  \"c\": {coins}", log);
        }
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    public void StoreThatIsNoRegularFile_IsMovedAside_AndTheGameStarts(string what)
    {
        switch (what)
        {
            case "a pipe":
                // Waiting for mkfifo to exit makes sure the pipe exists before the game starts.
                // Opening a pipe for reading normally blocks until someone writes to it, so a
                // plain read of the store would hang here.
                System.Diagnostics.Process.Start("mkfifo", StorePath)!.WaitForExit();
                break;
            case "a link to /dev/zero":
                // Reading /dev/zero never reaches an end, so a read without a limit would not
                // finish.
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(StorePath);
                break;
        }

        var log = StartAndRun();

        // GetFiles would miss the folder case, so all entries are listed. Contents are not
        // compared, since reading the pipe or the link back could block or go on forever.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder, "prefs.json.corrupt-*"));
        Assert.Contains(log, l => l.StartsWith("[error] ", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void LongDocument_IsLoggedCutShort()
    {
        // Well-formed and within the store's limit, so it is read as it is; but the log is for reading.
        var document = "{\"c\": 5, \"notes\": \"" + new string('n', 600_000) + "\"}";
        File.WriteAllBytes(StorePath, JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["h"] = 0, ["p"] = document }));

        var log = StartAndRun();

        Assert.Contains(log, l => l.Contains("more characters not shown", StringComparison.Ordinal));
        // The document alone is over 600,000 bytes, so a log below 65,536 cannot contain all of
        // it.
        Assert.True(new FileInfo(Path.Combine(folder, "neatly.log")).Length < 64 * 1024, "the log holds the document whole");
    }

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void HostileDocument_StartsCleanly_AndItsTextIsCopiedAsideByteForByte(string name)
    {
        var document = PlayerDocuments[name];
        var store = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object> { ["h"] = 0, ["p"] = document });
        File.WriteAllBytes(StorePath, store);

        var log = StartAndRun();

        var copy = Assert.Single(Directory.GetFiles(folder, "player.corrupt-*.json"));
        // The copy must hold the decoded text of "p", not the escaped form it has inside
        // prefs.json.
        Assert.Equal(Encoding.UTF8.GetBytes(document), File.ReadAllBytes(copy));
        Assert.Contains(log, l => l.StartsWith("[error] ", StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));

        // The store itself was sound: it stays where it is, untouched until the next save.
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(store, File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void StoreWithAByteOrderMark_IsReadAsItIs()
    {
        // Text editors on Windows put a byte order mark in front of UTF-8; the file is still sound.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Utf8("{\"h\": 1, \"p\": \"{\\\"c\\\": 77}\"}")]);

        var log = StartAndRun();

        // The wide pattern covers both kinds of set-aside file, prefs.json.corrupt-* and
        // player.corrupt-*.json.
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
        Assert.Contains("  \"c\": 77", log);
    }

    private string StorePath => Path.Combine(folder, "prefs.json");

    /// <summary>Runs 30 headless frames on the folder; checks the run was clean and returns the log's lines.</summary>
    private string[] StartAndRun()
    {
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", folder);

        // Checked first so that a failed run reports its error output along with the exit code.
        Assert.True(code == 0, $"exit code {code}: {error}");
        // Anything at all on standard error fails the test, even when the exit code is 0.
        Assert.Equal(string.Empty, error);
        var log = File.ReadAllLines(Path.Combine(folder, "neatly.log"));
        // This whole line must be present, which shows that the run got through its 30 frames and
        // logged its stop.
        Assert.Contains("[info] Neatly stopped after 30 frames.", log);
        Assert.DoesNotContain(log, l => l.Contains("could not handle", StringComparison.Ordinal));
        return log;
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Insert with a count repeats the text, and the capacity is set up front so the builder need
    /// not grow: 5 characters 100,000 times make 500,000.
    /// </summary>
    private static string Repeat(string text, int count) => new StringBuilder(text.Length * count).Insert(0, text, count).ToString();

    /// <summary>
    /// A fixed seed yields the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Junk(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
