/*
 * Runs the game as a child process and judges it from outside by its exit code, its two output
 * streams and the files it leaves. Exit code 0 stands for a finished run, 1 for a run that could
 * not be carried out, and 2 for arguments that were refused. Refusals share one check,
 * AssertRefused, and the tests that write files keep them in a temporary folder.
 */
namespace Neatly.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no run sees the log or
    /// saves of another.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-cli-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void GenerateLevel_WritesALevelAndItsMeasure_AndKeepsAFileThatIsThere()
    {
        var path = Path.Combine(dataDir, "new.json");
        string[] args = ["--generate-level", path, "--place", "1", "--kind", "room", "--seed", "7", "--difficulty", "12"];
        var (code, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), args);

        Assert.True(code == 0, error);
        // A request for difficulty 12 need not be met exactly: the pattern takes 10.0 to 13.9.
        Assert.Matches(@"wrote .*new\.json from Level_1_\d: difficulty 1[0-3]\.\d \(\d+ moves", output);
        var text = File.ReadAllText(path);
        Assert.Contains("\"palette\": \"office\"", text, StringComparison.Ordinal);

        // The same arguments name a path that now exists. They are well formed, so the exit code
        // is 1 rather than 2, and the text read before must still be there afterwards.
        var (again, _, refused) = GameProcess.Run(TimeSpan.FromSeconds(120), args);
        Assert.Equal(1, again);
        Assert.Contains("exists already", refused, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void HeadlessFrames_ExitsZero_AndWritesTheLog()
    {
        var (code, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "60", "--data-dir", dataDir);

        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(dataDir, "neatly.log"));
        Assert.Contains("[info] Neatly stopped after 60 frames.", log, StringComparison.Ordinal);
        Assert.Contains("stopped after 60 frames", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Some rows are wrong in themselves, such as a size of 540 without a height. Others are wrong
    /// only by what they are combined with or lack, such as --screenshot-every without
    /// --screenshot, or --replay together with --record.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--safe-area", "0,0,100")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--screenshot-every", "10")]
    [InlineData("--screenshot", "x.png", "--screenshot-every", "0")]
    [InlineData("--headless", "--frames", "1", "--scene", "no-such-scene")]
    [InlineData("--headless", "--frames", "1", "--scene", "--autoplay")]
    [InlineData("--frames", "1", "--screenshot", "/no-such-folder/shot.png")]
    [InlineData("--frames", "0", "--screenshot", "shot.png")]
    [InlineData("--frames", "1", "--screenshot", "--headless")]
    [InlineData("--headless", "--record", "--frames", "1")]
    [InlineData("--headless", "--replay", "/no-such-folder/run.jsonl")]
    [InlineData("--headless", "--replay", "run.jsonl", "--record", "again.jsonl")]
    [InlineData("--headless", "--replay", "run.jsonl", "--autoplay", "1")]
    [InlineData("--headless", "--replay", "run.jsonl", "--size", "960x540")]
    [InlineData("--headless", "--replay", "run.jsonl", "--scene", "x")]
    [InlineData("--headless", "--replay-partial", "--frames", "1")]
    [InlineData("--generate-level", "x.json", "--kind", "attic")]
    [InlineData("--generate-level", "x.json", "--difficulty", "-2")]
    [InlineData("--generate-level", "x.json", "--place", "first")]
    [InlineData("--headless", "--seed", "3")]
    public void BadArguments_PrintOneLineAndTheUsage_AndExitTwo(params string[] args)
    {
        // The data folder comes last so that the words under test are read first.
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), [.. args, "--data-dir", dataDir]);

        AssertRefused(code, error);
    }

    [Theory]
    [InlineData("--headless", "the next option taken for the folder")]
    [InlineData("", "an empty name")]
    public void BadDataFolderName_IsRefusedAsABadOption(string value, string what)
    {
        // The value stands right after --data-dir, so in the first row the word --headless is
        // taken as the folder's name and not as the switch, which is given again later.
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", value, "--headless", "--frames", "1");

        AssertRefused(code, error);
        // The row's description serves only as the failure message.
        Assert.True(error.StartsWith("Neatly: --data-dir needs a folder", StringComparison.Ordinal), what);
    }

    [Fact]
    public void ScreenshotOfAFolder_IsRefusedAsABadOption()
    {
        // The data folder doubles as the screenshot's target because it is sure to exist as a
        // folder.
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--frames", "1", "--screenshot", dataDir, "--data-dir", dataDir);

        AssertRefused(code, error);
        Assert.Contains("is a folder", error, StringComparison.Ordinal);
    }

    [Fact]
    public void NoDisplay_SaysSoInOneLine_AndExitsOne()
    {
        // A null value removes the variable from the child's environment. Both must go, since
        // either could lead to a display on the machine running the tests.
        var withoutDisplay = new GameStart { Environment = { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null } };

        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), withoutDisplay, "--frames", "1", "--data-dir", dataDir);

        Assert.Equal(1, code);
        // The whole error text is compared, so a usage text or a second line would fail here.
        Assert.Equal("Neatly: no display found: run with --headless or set DISPLAY", error.TrimEnd());
    }

    [Fact]
    public void ZeroFrames_StepsNoFrame()
    {
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "0", "--data-dir", dataDir);

        Assert.True(code == 0, error);
        // Contains on an array of lines needs one line equal to the text, not merely one that
        // includes it.
        Assert.Contains("[info] Neatly stopped after 0 frames.", File.ReadAllLines(Path.Combine(dataDir, "neatly.log")));
    }

    private static void AssertRefused(int code, string error)
    {
        Assert.Equal(2, code);
        Assert.StartsWith("Neatly: ", error, StringComparison.Ordinal);
        Assert.Contains("Usage: Neatly [options]", error, StringComparison.Ordinal);
        // A .NET stack trace line begins with these spaces and "at", so this catches an unhandled
        // exception.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_PrintsTheUsage_AndExitsZero()
    {
        var (code, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--help");

        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", output, StringComparison.Ordinal);
    }
}
