/*
 * Runs this test assembly again through dotnet with both output streams redirected, either handing
 * the live process to the caller (Start) or waiting for it under a time limit and collecting its
 * result (Run).
 */
using System.Diagnostics;

namespace Neatly.Tests.Window;

/// <summary>Starts this test assembly as a child process that opens the gallery window (see <see cref="WindowTestChild"/>).</summary>
public static class WindowProcess
{
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly path goes first because dotnet takes it as the program to run and passes
        // what follows to its Main.
        start.ArgumentList.Add(typeof(WindowProcess).Assembly.Location);
        start.ArgumentList.Add("--window-child");
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args)
    {
        using var process = Start(args);
        // Both streams are drained while the child runs, since a child that fills an unread pipe
        // blocks and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The window child {string.Join(' ', args)} did not finish within {timeout}.");
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
