using System.Text.Json.Nodes;

namespace Neatly.Tests.Window;

/// <summary>The first level in the real window, played with a virtual SDL gamepad alone, its buttons and stick arriving through SDL's own event queue.</summary>
public sealed class DeviceWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("neatly-device-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void FirstLevel_PlayedWithAVirtualGamepadAlone_IsSaved() => PlayFirstLevel("pad");

    private void PlayFirstLevel(string device)
    {
        var (code, output, error) = GameProcess.Run(TimeSpan.FromMinutes(6), "--autoplay", "1", "--autoplay-with", device, "--data-dir", dataDir);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains("Virtual gamepad attached.", output);

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!;
        var player = JsonNode.Parse(prefs["p"]!.GetValue<string>())!;
        Assert.Equal(2, player["gl"]!.GetValue<int>());
    }
}
