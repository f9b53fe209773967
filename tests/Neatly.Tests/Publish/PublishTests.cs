/*
 * Runs `dotnet publish` once per runtime into a temporary folder, then checks the result on disk.
 * Both the publish and the later start of the Linux build go through `Run`, which returns an exit
 * code with the captured text, so a failed assertion shows what the process printed. xunit builds
 * a new instance for each data row, so each row has its own `output` folder, deleted by `Dispose`.
 */
using System.Diagnostics;

namespace Neatly.Tests.Publish;

/// <summary>The published build of each desktop holds the game, its content and the SDL3 library that desktop loads; the Linux one starts.</summary>
public sealed class PublishTests : IDisposable
{
    private readonly string output = Directory.CreateTempSubdirectory("neatly-publish-").FullName;

    public void Dispose() => Directory.Delete(output, recursive: true);

    [Theory]
    [InlineData("linux-x64", "Neatly", "libSDL3.so")]
    [InlineData("win-x64", "Neatly.exe", "SDL3.dll")]
    [InlineData("osx-arm64", "Neatly", "libSDL3.dylib")]
    public void ThePublishedFolder_CarriesTheGameItsContentAndSdl(string runtime, string executable, string sdl)
    {
        var folder = Path.Combine(output, runtime);

        // The command the README gives.
        var (code, log) = Run("dotnet", TimeSpan.FromMinutes(8), "publish", Path.Combine(RepositoryRoot(), "src", "Neatly"), "-c", "Release", "-r", runtime, "--self-contained", "-o", folder);

        Assert.True(code == 0, log);
        Assert.True(File.Exists(Path.Combine(folder, executable)), $"no {executable} in {folder}");
        Assert.True(File.Exists(Path.Combine(folder, sdl)), $"no {sdl} in {folder}");
        Assert.True(Directory.EnumerateFiles(Path.Combine(folder, "content"), "*", SearchOption.AllDirectories).Any(), "the content folder is empty");
        if (runtime == "linux-x64")
        {
            // Only this row executes what it built, so it needs a host that can run linux-x64
            // programs. The data folder sits beside the published one, inside `output`, and goes
            // with it.
            var (started, startLog) = Run(Path.Combine(folder, executable), TimeSpan.FromMinutes(2), "--headless", "--frames", "30", "--data-dir", Path.Combine(output, "data"));
            Assert.True(started == 0, startLog);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder, so the working directory does not matter;
        // `Parent` is null at the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Neatly.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository (Neatly.sln) is not above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Log) Run(string file, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and run
        // into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Takes child processes down too, since `dotnet publish` can start others.
            process.Kill(entireProcessTree: true);
            return (-1, $"{file} did not finish in {timeout}");
        }

        // All standard output comes first, then all errors, not in the order printed.
        return (process.ExitCode, output.Result + error.Result);
    }
}
