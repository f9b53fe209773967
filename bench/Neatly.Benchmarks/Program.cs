using BenchmarkDotNet.Running;

namespace Neatly.Benchmarks;

/// <summary>Runs the benchmarks picked on the command line (see README, "Performance").</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The frame costs of play are the game's own count, read from its log: a harness, not a benchmark.
        if (args.Length > 0 && args[0] == Play.PlayFrameCosts.Switch)
        {
            var levels = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6;
            var runs = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2;
            return Play.PlayFrameCosts.Run(levels, runs);
        }

        // What a snapshot adds to its frame, with the frame kinds interleaved: a harness too.
        if (args.Length > 0 && args[0] == Rendering.SnapshotFrameCosts.Switch)
        {
            var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200;
            return Rendering.SnapshotFrameCosts.Run(rounds);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
