using System.Text.Json.Nodes;

namespace Neatly.Tests.Window;

/// <summary>
/// The first level in the real window, played with one device alone: keys put into SDL's own event
/// queue, or a virtual SDL gamepad whose buttons and stick arrive as SDL gamepad events.
/// </summary>
public sealed class DeviceWindowTests : IDisposable
{
    /// <summary>
    /// Frames the level may take: about twice what the mouse needs (some 1,700), so a player on keys
    /// or a pad is held to a fair pace, counted in frames because a loaded machine draws fewer a second.
    /// </summary>
    private const int FrameLimit = 4000;

    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-device-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowTheory]
    [InlineData("keys", "Keys go through the window's event queue.")]
    [InlineData("pad", "Virtual gamepad attached.")]
    public void FirstLevel_PlayedWithOneDeviceAlone_IsSavedWithinTheFrameLimit(string device, string howItArrives)
    {
        // The wall-clock timeout only guards against a hung child; the limit that judges is --frames.
        var (code, output, error) = GameProcess.Run(TimeSpan.FromMinutes(10), "--autoplay", "1", "--autoplay-with", device, "--frames", FrameLimit.ToString(), "--data-dir", dataDir);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains(howItArrives, output);

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!;
        var player = JsonNode.Parse(prefs["p"]!.GetValue<string>())!;
        Assert.True(player["gl"]!.GetValue<int>() == 2, $"the first level was not finished within {FrameLimit} frames with the {device}:\n{output}");
    }
}
