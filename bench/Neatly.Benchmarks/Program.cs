using BenchmarkDotNet.Running;

namespace Neatly.Benchmarks;

/// <summary>Runs the benchmarks picked on the command line (see README, "Performance").</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
