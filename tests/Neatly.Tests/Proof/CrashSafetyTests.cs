using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Neatly.Game.Dev.Saving;
using Neatly.Game.ui;

namespace Neatly.Tests.Proof;

/// <summary>
/// The real executable is killed (SIGKILL, no chance to tidy up) at random moments while it saves
/// its preferences and the player's options in a tight loop; whatever is on disk afterwards must
/// be one whole save.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    // Several folders are worked at once so that hundreds of kills fit in well under a minute.
    private const int Workers = 8;
    private const int TrialsPerWorker = 40;
    private const int MaxKillDelayMs = 40;

    private readonly string root = Directory.CreateTempSubdirectory("neatly-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void KilledWhileSaving_LeavesThePreviousOrTheNewDocument_NeverATornOne()
    {
        var seed = Environment.TickCount;
        var failures = new ConcurrentQueue<string>();
        var advanced = 0;
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            var random = new Random(seed + worker);
            var folder = Path.Combine(root, "w" + worker.ToString(CultureInfo.InvariantCulture));
            var before = 0;
            for (var trial = 0; trial < TrialsPerWorker && failures.IsEmpty; trial++)
            {
                var delay = random.Next(0, MaxKillDelayMs + 1);
                var lastLogged = KillWhileSaving(folder, delay);
                var where = $"worker {worker}, trial {trial}, killed {delay} ms after its first save began (seed {seed})";
                if (Check(folder, before, lastLogged) is { } fault)
                {
                    failures.Enqueue($"{where}: {fault}");
                    return;
                }

                var after = ReadCounter(folder);
                if (after > before)
                {
                    Interlocked.Increment(ref advanced);
                }

                before = after;
            }
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));

        // Most kills land after a save or two has gone through; the chain of runs must have moved on.
        Assert.True(advanced > Workers * TrialsPerWorker / 2, $"only {advanced} of {Workers * TrialsPerWorker} runs got a save through before the kill");
    }

    /// <summary>What is wrong with the folder after a kill, or null: the store and "p" parse, agree, and hold the last save or the one before it.</summary>
    private static string? Check(string folder, int before, int lastLogged)
    {
        var junk = Directory.GetFiles(folder, "*corrupt*");
        if (junk.Length > 0)
        {
            return "the game found a broken file at start and put it aside: " + string.Join(", ", junk.Select(Path.GetFileName));
        }

        var path = Path.Combine(folder, "prefs.json");
        if (!File.Exists(path))
        {
            return "prefs.json is gone";
        }

        var bytes = File.ReadAllBytes(path);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var store = document.RootElement;
            var n = store.GetProperty(SaveLoop.CounterKey).GetInt32();
            if (store.GetProperty(SaveLoop.PaddingKey).GetString() != SaveLoop.Padding(n))
            {
                return $"the padding does not belong to save {n}";
            }

            using var player = JsonDocument.Parse(store.GetProperty("p").GetString()!);
            var coins = player.RootElement.GetProperty("c").GetInt32();
            if (coins != n)
            {
                return $"the store is at save {n} but its player document at {coins}";
            }

            // Each option is saved on its own after save n: it holds save n's value or the one before.
            var now = SaveLoop.Options(n);
            var previous = SaveLoop.Options(n - 1);
            foreach (var (key, index) in new[] { (PlayerOptions.SoundVolumeKey, 0), (PlayerOptions.MusicVolumeKey, 1), (PlayerOptions.MutedKey, 2), (PlayerOptions.ReduceMotionKey, 3) })
            {
                if (store.TryGetProperty(key, out var option) && option.GetInt32() is var value
                    && value != OptionAt(now, index) && value != OptionAt(previous, index))
                {
                    return $"the option {key} is {value}, which belongs neither to save {n} nor to the one before";
                }
            }

            if (n < before)
            {
                return $"the counter went back from {before} to {n}";
            }

            // The log line of a save is written just before the save itself: the file holds
            // that save if it went through, or the one before it if the kill came first.
            if (lastLogged > 0 && n != lastLogged && n != lastLogged - 1)
            {
                return $"the file holds save {n}, but the last save begun was {lastLogged}";
            }

            return null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return $"prefs.json ({bytes.Length} bytes) is not one whole save: {e.Message}";
        }
    }

    private static int OptionAt((int Sound, int Music, int Muted, int ReduceMotion) options, int index) => index switch
    {
        0 => options.Sound,
        1 => options.Music,
        2 => options.Muted,
        _ => options.ReduceMotion,
    };

    private static int ReadCounter(string folder)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
        return document.RootElement.GetProperty(SaveLoop.CounterKey).GetInt32();
    }

    /// <summary>Runs the save loop until <paramref name="delayMs"/> after its first save began, kills it, and returns the number of the last save it began.</summary>
    private static int KillWhileSaving(string folder, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { GameProcess.AssemblyPath, "--headless", "--scene", SaveLoopScene.Name, "--data-dir", folder })
        {
            start.ArgumentList.Add(arg);
        }

        var saving = new ManualResetEventSlim();
        var lastLogged = 0;
        var inSave = false;
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }

            if (line.StartsWith("[info] Saving Player:", StringComparison.Ordinal))
            {
                inSave = true;
                saving.Set();
            }
            else if (inSave && line.StartsWith("  \"c\": ", StringComparison.Ordinal))
            {
                lastLogged = int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture);
                inSave = false;
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!saving.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new TimeoutException("the save loop did not begin saving within 30 s");
            }

            Thread.Sleep(delayMs);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return lastLogged;
    }
}
