using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Neatly.Game.album;
using Neatly.Game.Dev.Saving;
using Neatly.Game.ui;

namespace Neatly.Tests.Proof;

/// <summary>
/// The real executable is killed (SIGKILL, no chance to tidy up) at random moments while it saves
/// its preferences and the player's options in a tight loop, or while it writes album photos;
/// whatever is on disk afterwards must be one whole save, and every photo under its name whole.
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
            var oldestOptions = 0;
            for (var trial = 0; trial < TrialsPerWorker && failures.IsEmpty; trial++)
            {
                var delay = random.Next(0, MaxKillDelayMs + 1);
                var lastLogged = KillWhileSaving(folder, delay);
                var where = $"worker {worker}, trial {trial}, killed {delay} ms after its first save began (seed {seed})";
                if (Check(folder, before, oldestOptions, lastLogged) is { } fault)
                {
                    failures.Enqueue($"{where}: {fault}");
                    return;
                }

                var after = ReadCounter(folder);
                if (after > before)
                {
                    Interlocked.Increment(ref advanced);
                }

                oldestOptions = OldestOptions(before, after, oldestOptions);
                before = after;
            }
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));

        // Most kills land after a save or two has gone through; the chain of runs must have moved on.
        Assert.True(advanced > Workers * TrialsPerWorker / 2, $"only {advanced} of {Workers * TrialsPerWorker} runs got a save through before the kill");
    }

    [Fact]
    public void KilledWhileWritingPhotos_LeavesOnlyWholePhotosUnderTheirNames()
    {
        const int photoWorkers = 4;
        const int photoTrials = 15;
        var seed = Environment.TickCount;
        var failures = new ConcurrentQueue<string>();
        var tornWrites = 0;
        Parallel.For(0, photoWorkers, new ParallelOptions { MaxDegreeOfParallelism = photoWorkers }, worker =>
        {
            var random = new Random(seed + worker);
            var folder = Path.Combine(root, "album" + worker.ToString(CultureInfo.InvariantCulture));
            var album = Path.Combine(folder, PhotoAlbum.FolderName);
            var tornBefore = 0;
            for (var trial = 0; trial < photoTrials && failures.IsEmpty; trial++)
            {
                // A photo takes tens of milliseconds to compose, encode and write: kills land in every part of it.
                var delay = random.Next(0, 60);
                RunUntilKilled(folder, SaveLoopScene.AlbumName, "[info] Album: saved ", delay);
                var where = $"worker {worker}, trial {trial}, killed {delay} ms after a photo was saved (seed {seed})";
                var temporaries = 0;
                var photos = 0;
                foreach (var entry in Directory.GetFileSystemEntries(album))
                {
                    var name = Path.GetFileName(entry);
                    if (name.StartsWith(PhotoAlbum.TempPrefix, StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal))
                    {
                        temporaries++;
                    }
                    else if (PhotoFault(entry) is { } fault)
                    {
                        failures.Enqueue($"{where}: {name} {fault}");
                    }
                    else
                    {
                        photos++;
                    }
                }

                // The album shows every whole photo and none of the temporary files; a killed run leaves at most the one it was writing.
                var skipped = new List<string>();
                var shown = PhotoAlbum.Scan(album, skipped).Count;
                if (shown != photos || skipped.Count > 0)
                {
                    failures.Enqueue($"{where}: the album shows {shown} of {photos} photos; {string.Join(" ", skipped)}");
                }

                if (temporaries > trial + 1)
                {
                    failures.Enqueue($"{where}: {temporaries} temporary files after {trial + 1} killed runs");
                }

                if (temporaries > tornBefore)
                {
                    Interlocked.Increment(ref tornWrites);
                }

                tornBefore = temporaries;
            }
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
        Assert.True(tornWrites > 0, "no kill landed while a photo was being written, so nothing was tried");
    }

    /// <summary>Why the file is not a whole album photo under an album name, or null.</summary>
    private static string? PhotoFault(string path)
    {
        var name = Path.GetFileName(path);
        if (!PhotoAlbum.IsOurName(name))
        {
            return "is neither an album photo's name nor a temporary one";
        }

        if (AlbumPng.Inspect(path, out var width, out var height, out var details) is { } fault)
        {
            return "is not a whole photo: " + fault;
        }

        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return image.Width != width || image.Height != height ? $"decodes to {image.Width}x{image.Height}, not {width}x{height}"
                : details is null ? "carries no album details"
                : null;
        }
        catch (Exception e)
        {
            return "does not decode: " + e.Message;
        }
    }

    /// <summary>Runs <paramref name="scene"/> headless until <paramref name="delayMs"/> after it first writes <paramref name="line"/>, then kills it.</summary>
    private static void RunUntilKilled(string folder, string scene, string line, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { GameProcess.AssemblyPath, "--headless", "--scene", scene, "--data-dir", folder })
        {
            start.ArgumentList.Add(arg);
        }

        var seen = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith(line, StringComparison.Ordinal) == true)
            {
                seen.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!seen.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new TimeoutException($"{scene} never logged '{line}' within 60 s");
            }

            Thread.Sleep(delayMs);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>
    /// The oldest save whose options the file may still hold once a run took it from save
    /// <paramref name="before"/> to <paramref name="after"/>. A run that got two saves through had
    /// set the options of the first before it wrote the second; a run killed right after its only
    /// save leaves the options it found, which an earlier kill may already have left stale.
    /// </summary>
    private static int OldestOptions(int before, int after, int oldest) => after >= before + 2 ? after - 1 : oldest;

    /// <summary>
    /// What is wrong with the folder after a kill, or null: the store and "p" parse, agree and hold
    /// the last save or the one before it, and each option holds the value of a save from
    /// <paramref name="oldestOptions"/> on (see <see cref="OldestOptions"/>).
    /// </summary>
    private static string? Check(string folder, int before, int oldestOptions, int lastLogged)
    {
        var junk = Directory.GetFiles(folder, "*corrupt*");
        if (junk.Length > 0)
        {
            return "the game found a broken file at start and put it aside: " + string.Join(", ", junk.Select(Path.GetFileName));
        }

        var path = Path.Combine(folder, "prefs.json");
        if (!File.Exists(path))
        {
            // Until one save has gone through, a kill before the writer finishes leaves what was there before: nothing.
            return before == 0 ? null : "prefs.json is gone";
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

            if (n < before)
            {
                return $"the counter went back from {before} to {n}";
            }

            // Each option is saved on its own after save n, so it holds the value of save n or of
            // one before it, never older than the runs so far allow and never from a later save.
            var oldest = OldestOptions(before, n, oldestOptions);
            foreach (var (key, index) in new[] { (PlayerOptions.SoundVolumeKey, 0), (PlayerOptions.MusicVolumeKey, 1), (PlayerOptions.MutedKey, 2), (PlayerOptions.ReduceMotionKey, 3) })
            {
                if (store.TryGetProperty(key, out var option) && option.GetInt32() is var value
                    && !Enumerable.Range(oldest, n - oldest + 1).Any(k => OptionAt(SaveLoop.Options(k), index) == value))
                {
                    return $"the option {key} is {value}, which belongs to no save from {oldest} to {n}";
                }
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
        var path = Path.Combine(folder, "prefs.json");
        if (!File.Exists(path))
        {
            return 0;
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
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
