using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Neatly.Benchmarks.Startup;

namespace Neatly.Benchmarks.Play;

/// <summary>
/// The logic per windowed frame of play as the game itself counts it (the "Frame costs" line its
/// window logs at exit: the main thread's processor time per frame without the renderer's drawing
/// and the autoplay's planning): the autoplay plays a number of levels in a window, in the built
/// and the published game, several runs of each side by side. Prints each run's figures, their
/// ranges, and each run's slowest frames. Not a BenchmarkDotNet benchmark, because the cost of a
/// frame is seen only inside the game; the runs share the machine, which thread processor time
/// does not count. Needs a display (run under xvfb-run) and the published game (README, "Publish"):
/// <c>dotnet run -c Release --project bench/Neatly.Benchmarks -- --play-frame-costs [levels] [runs]</c>.
/// </summary>
internal static partial class PlayFrameCosts
{
    public const string Switch = "--play-frame-costs";

    public static int Run(int levels, int runs)
    {
        var programs = new[] { ("built", StartupBenchmark.Built("src/Neatly", "Neatly.dll")), ("published", StartupBenchmark.Published()) };
        var started = new List<(string Build, Task<string> Output, string DataDir)>();
        foreach (var (build, program) in programs)
        {
            for (var i = 0; i < runs; i++)
            {
                var dataDir = Directory.CreateTempSubdirectory("neatly-frame-costs-").FullName;
                started.Add((build, Play(program, levels, dataDir), dataDir));
            }
        }

        var failed = false;
        foreach (var build in programs.Select(p => p.Item1))
        {
            var figures = new List<(double P50, double P99, double Max, int Over, int Frames)>();
            foreach (var run in started.Where(r => r.Build == build))
            {
                var output = run.Output.GetAwaiter().GetResult();
                Directory.Delete(run.DataDir, recursive: true);
                var line = CostsLine().Match(output);
                if (!line.Success)
                {
                    Console.WriteLine($"{build}: a run logged no frame costs:\n{output[^Math.Min(output.Length, 2000)..]}");
                    failed = true;
                    continue;
                }

                figures.Add((Number(line, "p50"), Number(line, "p99"), Number(line, "max"), int.Parse(line.Groups["over"].Value, CultureInfo.InvariantCulture), int.Parse(line.Groups["frames"].Value, CultureInfo.InvariantCulture)));
                Console.WriteLine($"{build}, run {figures.Count}: {line.Value}");
                foreach (Match slow in SlowLine().Matches(output))
                {
                    Console.WriteLine("    " + slow.Value.Trim());
                }
            }

            if (figures.Count > 0)
            {
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{build}, {figures.Count} runs of {levels} levels ({figures.Min(f => f.Frames)}–{figures.Max(f => f.Frames)} frames of play): logic p99 {figures.Min(f => f.P99):0.00}–{figures.Max(f => f.P99):0.00} ms, "
                    + $"p50 {figures.Min(f => f.P50):0.00}–{figures.Max(f => f.P50):0.00} ms, worst frame {figures.Min(f => f.Max):0.00}–{figures.Max(f => f.Max):0.00} ms, "
                    + $"{figures.Min(f => f.Over)}–{figures.Max(f => f.Over)} frames over 16.67 ms"));
            }
        }

        return failed ? 1 : 0;
    }

    private static async Task<string> Play(string program, int levels, string dataDir)
    {
        var direct = !program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(direct ? program : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!direct)
        {
            start.ArgumentList.Add(program);
        }

        foreach (var arg in new[] { "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return await output + await error;
    }

    private static double Number(Match line, string group) => double.Parse(line.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Frame costs \([^)]*\): (?<frames>\d+) frames of play, logic p50 (?<p50>[\d.]+) ms, p99 (?<p99>[\d.]+) ms, max (?<max>[\d.]+) ms, (?<over>\d+) over 16\.67 ms[^\n]*")]
    private static partial Regex CostsLine();

    [GeneratedRegex(@"Slow frame \d+ of play:[^\n]*")]
    private static partial Regex SlowLine();
}
