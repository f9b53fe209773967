using System.Globalization;
using System.Text.Json;

namespace Neatly.Tests.Window;

/// <summary>
/// The real executable playing a level in a window, its sound going to a file through SDL's disk
/// audio driver (stereo 32-bit float at 48 kHz, written in real time), so what a player hears
/// can be looked at.
/// </summary>
public sealed class SoundWindowTests : IDisposable
{
    private const int Rate = 48000;
    private const int Window = Rate / 100;
    private const float Silence = 1e-4f;

    private readonly string root = Directory.CreateTempSubdirectory("neatly-sound-window-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [WindowFact]
    public void AutoplayedLevel_IsHeardWhereItsActionsHappen_AndIsSilentWhileMuted()
    {
        // The music is turned off in the first run, so every sound in its file is an action's;
        // everything is on but the mute in the second. One after the other: a second window on the
        // same display would take the focus from the first, and a window out of focus is silent.
        var (heardSamples, heardData) = Play("heard", "{\"musicVolume\":0}");
        var (mutedSamples, _) = Play("muted", "{\"muted\":1}");

        Assert.True(mutedSamples.Length > 10 * Rate, $"the muted run wrote only {mutedSamples.Length / (float)Rate:0.0} s");
        Assert.True(mutedSamples.All(s => MathF.Abs(s) < Silence), "sound was written while muted");

        var onsets = Onsets(heardSamples);
        Assert.True(onsets.Count > 30, $"only {onsets.Count} sounds in a whole level");

        // The level ends on the level-complete window's button, whose click the analytics time.
        // The file starts when the device opens, just before the analytics start; the disk driver
        // may fall a little behind the clock on a busy machine.
        var (start, completed) = AnalyticsTimes(heardData);
        var expected = (completed - start).TotalSeconds;
        var nearest = onsets.MinBy(t => Math.Abs(t - expected));
        Assert.InRange(nearest, expected - 1.0 - (0.03 * expected), expected + 1.0);
        Assert.True(heardSamples.Max(MathF.Abs) <= 0.9f + 1e-6f, "the mix passed its ceiling");
    }

    private (float[] Left, string DataDirectory) Play(string name, string prefs)
    {
        var data = Path.Combine(root, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        var raw = Path.Combine(root, name + ".raw");
        var (code, _, error) = GameProcess.Run(
            TimeSpan.FromMinutes(6),
            new GameStart { Environment = new() { ["SDL_AUDIO_DRIVER"] = "disk", ["SDL_AUDIO_DISK_OUTPUT_FILE"] = raw } },
            "--autoplay", "1", "--data-dir", data);
        Assert.True(code == 0, error);
        Assert.Contains("[info] Sound on: disk audio", File.ReadAllText(Path.Combine(data, "neatly.log")), StringComparison.Ordinal);
        var bytes = File.ReadAllBytes(raw);
        var interleaved = new float[bytes.Length / sizeof(float)];
        Buffer.BlockCopy(bytes, 0, interleaved, 0, interleaved.Length * sizeof(float));
        var left = new float[interleaved.Length / 2];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = interleaved[2 * i];
        }

        return (left, data);
    }

    /// <summary>Seconds into the file at which a sound begins after a stretch of quiet.</summary>
    private static List<double> Onsets(float[] samples)
    {
        var onsets = new List<double>();
        var quiet = true;
        for (var start = 0; start + Window <= samples.Length; start += Window)
        {
            var sum = 0.0;
            for (var i = start; i < start + Window; i++)
            {
                sum += samples[i] * samples[i];
            }

            var loud = Math.Sqrt(sum / Window) > 0.003;
            if (loud && quiet)
            {
                onsets.Add((double)start / Rate);
            }

            quiet = !loud;
        }

        return onsets;
    }

    private static (DateTimeOffset Start, DateTimeOffset Completed) AnalyticsTimes(string data)
    {
        DateTimeOffset? start = null;
        DateTimeOffset? completed = null;
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            using var json = JsonDocument.Parse(line);
            var e = json.RootElement;
            var time = DateTimeOffset.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture);
            if (e.GetProperty("kind").GetString() == "init")
            {
                start ??= time;
            }
            else if (e.TryGetProperty("event", out var name) && name.GetString() == "TotalLevelsComplete")
            {
                completed ??= time;
            }
        }

        Assert.True(start is not null && completed is not null, "the analytics lack the start or the finished level");
        return (start!.Value, completed!.Value);
    }
}
