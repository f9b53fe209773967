using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void Lines_GoToTheLogFileOfTheRun_WithTheirLevel_ReplacingTheLastRunsFile()
    {
        var folder = Directory.CreateTempSubdirectory("neatly-log-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "neatly.log"), "[info] an older run\n");
            using (EngineContext.Create(new EngineOptions { DataDirectory = folder }))
            {
                Log.Info("hello");
                Log.Warning("careful");
                Log.Exception(new InvalidOperationException("broken"));
            }

            var lines = File.ReadAllLines(Path.Combine(folder, "neatly.log"));
            Assert.Equal("[info] hello", lines[0]);
            Assert.Equal("[warning] careful", lines[1]);
            Assert.StartsWith("[error] System.InvalidOperationException: broken", lines[2], StringComparison.Ordinal);
            Assert.DoesNotContain(lines, l => l.Contains("older run", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WithoutAnEngine_LoggingDoesNothing()
    {
        Log.Error("nobody listens");
    }
}
