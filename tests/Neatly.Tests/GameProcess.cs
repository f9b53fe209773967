using System.Diagnostics;

namespace Neatly.Tests;

/// <summary>Starts the real Neatly executable as a child process, as a player's shell would.</summary>
public static class GameProcess
{
    /// <summary>The built executable's assembly, next to this test assembly (the project references it).</summary>
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "Neatly.dll");

    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args) => Run(timeout, new GameStart(), args);

    /// <summary>Runs the game as <paramref name="how"/> says (another user, another build folder, a changed environment) and waits for it to end.</summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, GameStart how, params string[] args)
    {
        using var process = Process.Start(StartInfo(how, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Neatly {string.Join(' ', args)} did not finish within {timeout}.");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the game and returns at once; the caller reads its output and ends it.</summary>
    public static Process Start(GameStart how, params string[] args) => Process.Start(StartInfo(how, args))!;

    private static ProcessStartInfo StartInfo(GameStart how, string[] args)
    {
        var start = new ProcessStartInfo(how.AsUser is null ? "dotnet" : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (how.AsUser is { } user)
        {
            foreach (var arg in new[] { $"--reuid={user}", $"--regid={user}", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }
        }

        start.ArgumentList.Add(how.AssemblyPath ?? AssemblyPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in how.Environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return start;
    }
}

/// <summary>How to start the game: the defaults are the built executable as the test's own user.</summary>
public sealed record GameStart
{
    /// <summary>Run as this numeric user and group (needs root and setpriv).</summary>
    public int? AsUser { get; init; }

    /// <summary>Another copy of the executable's assembly (one with changed content files, say).</summary>
    public string? AssemblyPath { get; init; }

    /// <summary>Environment variables to set, or to remove (null).</summary>
    public Dictionary<string, string?> Environment { get; init; } = new();
}
