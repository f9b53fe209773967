namespace Neatly.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-cli-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void HeadlessFrames_ExitsZero_AndWritesTheLog()
    {
        var (code, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "60", "--data-dir", dataDir);

        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(dataDir, "neatly.log"));
        Assert.Contains("[info] Neatly stopped after 60 frames.", log, StringComparison.Ordinal);
        Assert.Contains("stopped after 60 frames", output, StringComparison.Ordinal);
    }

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
    public void BadArguments_PrintOneLineAndTheUsage_AndExitTwo(params string[] args)
    {
        var (code, _, error) = GameProcess.Run(TimeSpan.FromSeconds(60), [.. args, "--data-dir", dataDir]);

        Assert.Equal(2, code);
        Assert.StartsWith("Neatly: ", error, StringComparison.Ordinal);
        if (!args.Contains("--scene"))
        {
            Assert.Contains("Usage: Neatly [options]", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Help_PrintsTheUsage_AndExitsZero()
    {
        var (code, output, _) = GameProcess.Run(TimeSpan.FromSeconds(60), "--help");

        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", output, StringComparison.Ordinal);
    }
}
