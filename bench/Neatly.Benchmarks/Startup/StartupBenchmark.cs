using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Neatly.Benchmarks.Startup;

/// <summary>
/// From starting the process to its first frame on screen, which each program announces on its
/// standard output ("first frame shown", "First frame shown … s after the start."); the wait for
/// the process to end comes after the clock stops. The game starts in its root scene with the
/// home screen; the baseline is a minimal SDL3 + OpenGL program asking for the same window (size,
/// flags, context attributes) that clears and shows one frame, and beside it the same program
/// clearing a 4× multisampled target and resolving it into the window (what a software renderer
/// charges for a multisampled first frame). The published game is README's "Publish" build.
/// Needs a display (run under xvfb-run).
/// </summary>
[InvocationCount(1)]
public class StartupBenchmark
{
    private string dataDir = null!;
    private Process? running;
    private readonly System.Text.StringBuilder errors = new();

    [GlobalSetup]
    public void Setup() => dataDir = Directory.CreateTempSubdirectory("neatly-startup-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);

    /// <summary>Lets the program started by the iteration finish, off the clock, and checks that it ended well.</summary>
    [IterationCleanup]
    public void WaitForExit()
    {
        if (running is not { } process)
        {
            return;
        }

        running = null;
        using (process)
        {
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                lock (errors)
                {
                    throw new InvalidOperationException($"{process.StartInfo.FileName} exited with {process.ExitCode}: {errors}");
                }
            }
        }
    }

    [Benchmark(Baseline = true, Description = "minimal SDL3+GL window, first frame")]
    public void MinimalWindow() => Start(Built("bench/MinimalWindow", "MinimalWindow.dll"), "first frame shown");

    [Benchmark(Description = "minimal SDL3+GL window, first frame through a 4x multisampled target")]
    public void MinimalWindowMultisampled() => Start(Built("bench/MinimalWindow", "MinimalWindow.dll"), "first frame shown", "--msaa");

    [Benchmark(Description = "Neatly, first frame of the home screen")]
    public void Neatly() => Start(Built("src/Neatly", "Neatly.dll"), "First frame shown", "--frames", "1", "--data-dir", dataDir);

    /// <summary>The published build (README, "Publish"): ahead-of-time compiled, started as its own executable.</summary>
    [Benchmark(Description = "Neatly published (ReadyToRun), first frame of the home screen")]
    public void NeatlyPublished() => Start(Published(), "First frame shown", "--frames", "1", "--data-dir", dataDir);

    /// <summary>Starts <paramref name="program"/> and returns when a line of its standard output contains <paramref name="shown"/>.</summary>
    private void Start(string program, string shown, params string[] args)
    {
        // A built assembly runs through the dotnet host; a published executable runs by itself.
        var direct = !program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(direct ? program : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!direct)
        {
            start.ArgumentList.Add(program);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        running = process;

        // Standard error is read on the side, so a program that writes much there cannot block.
        errors.Clear();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains(shown, StringComparison.Ordinal))
            {
                return;
            }
        }

        throw new InvalidOperationException($"{program} ended without showing a frame.");
    }

    /// <summary>The published game, where README's publish command puts it.</summary>
    internal static string Published()
    {
        var path = Path.Combine(Root().FullName, "publish", "linux-x64", "Neatly");
        return File.Exists(path) ? path : throw new FileNotFoundException("Publish the game first (README, \"Publish\").", path);
    }

    private static DirectoryInfo Root()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Neatly.sln")))
        {
            root = root.Parent;
        }

        return root ?? throw new InvalidOperationException("The benchmark must run from inside the repository.");
    }

    /// <summary>The built program under the repository (Release when built, else Debug).</summary>
    internal static string Built(string project, string assembly)
    {
        var root = Root();

        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var path = Path.Combine(root.FullName, project, "bin", configuration, "net10.0", assembly);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException($"Build {project} first.", assembly);
    }
}
