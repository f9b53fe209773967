using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Neatly.Benchmarks.Startup;

/// <summary>
/// From starting the process to its first frame on screen (the process exits right after it):
/// the game, starting in its root scene with the home screen, against a minimal SDL3 + OpenGL
/// program that clears and shows one frame, and the published game (README, "Publish"). Needs a
/// display (run under xvfb-run).
/// </summary>
public class StartupBenchmark
{
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup() => dataDir = Directory.CreateTempSubdirectory("neatly-startup-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);

    [Benchmark(Baseline = true, Description = "minimal SDL3+GL window, first frame")]
    public void MinimalWindow() => Run(Built("bench/MinimalWindow", "MinimalWindow.dll"));

    [Benchmark(Description = "Neatly, first frame of the home screen")]
    public void Neatly() => Run(Built("src/Neatly", "Neatly.dll"), "--frames", "1", "--data-dir", dataDir);

    /// <summary>The published build (README, "Publish"): ahead-of-time compiled, started as its own executable.</summary>
    [Benchmark(Description = "Neatly published (ReadyToRun), first frame of the home screen")]
    public void NeatlyPublished() => Run(Published(), "--frames", "1", "--data-dir", dataDir);

    private static void Run(string program, params string[] args)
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

        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
        }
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
