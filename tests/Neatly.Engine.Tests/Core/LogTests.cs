/*
 * Checks where log lines end up: in neatly.log inside an engine's data folder, in sinks added by
 * hand, and on standard error when a sink throws. The first two tests create an engine on a
 * temporary folder, log while it lives and read the file back only after its using block has
 * disposed it. The third drives a bare Logger without an engine, and the last one logs with no
 * engine at all.
 */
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
            // The planted older file lets the last assertion tell replacing from appending.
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
            // Only the beginning is compared, as an exception's text may go on after its message.
            Assert.StartsWith("[error] System.InvalidOperationException: broken", lines[2], StringComparison.Ordinal);
            Assert.DoesNotContain(lines, l => l.Contains("older run", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void LinesFromTwoThreadsAtOnce_EachReachTheFileWhole_InOneOrderWithTheOtherSink()
    {
        var folder = Directory.CreateTempSubdirectory("neatly-log-").FullName;
        try
        {
            var memory = new MemoryLogSink();
            using (var engine = EngineContext.Create(new EngineOptions { DataDirectory = folder }))
            {
                engine.Log.AddSink(memory);
                // Holds both threads until the other has arrived, so that their writes overlap
                // instead of one thread finishing before the other starts.
                using var start = new Barrier(2);
                void Write(string who)
                {
                    start.SignalAndWait();
                    for (var i = 0; i < 2000; i++)
                    {
                        engine.Log.Write(LogLevel.Info, $"{who} line {i} " + new string('x', 40));
                    }
                }

                var other = new Thread(() => Write("worker"));
                other.Start();
                Write("main");
                // The worker has to end inside the using block, or it would write to an engine
                // that is being disposed.
                other.Join();
            }

            var lines = File.ReadAllLines(Path.Combine(folder, "neatly.log"));
            // Two threads times 2000 lines. A lost line changes the count, and two lines mixed
            // together fail the pattern below.
            Assert.Equal(4000, lines.Length);
            Assert.All(lines, l => Assert.Matches(@"^\[info\] (main|worker) line \d+ x{40}$", l));
            // The memory sink's order is the reference: which thread comes first is open, but both
            // sinks must agree. Its messages carry no level, so the prefix is added here.
            Assert.Equal(memory.Entries.Select(e => "[info] " + e.Message), lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void FailingSink_IsSwitchedOffOnce_SaidOnStandardError_AndTheOthersGoOn()
    {
        var log = new Logger();
        var kept = new MemoryLogSink();
        // Added before the healthy sink, so its exception comes up while the other is still
        // waiting for the entry.
        log.AddSink(new FullDiskSink());
        log.AddSink(kept);
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even when a write throws.
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            log.Write(LogLevel.Info, "one");
            log.Write(LogLevel.Error, "two");
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(["one", "two"], kept.Entries.Select(e => e.Message));
        // Two entries but one complaint: the sink fails on "one" and is not asked again for "two".
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("Neatly: the log to the full disk failed (No space left on device); it is switched off for the rest of this run.", line.TrimEnd('\r'));
    }

    [Fact]
    public void WithoutAnEngine_LoggingDoesNothing()
    {
        Log.Error("nobody listens");
    }

    private sealed class FullDiskSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("No space left on device");

        /// <summary>
        /// This text names the sink in the message expected on standard error.
        /// </summary>
        public override string ToString() => "the full disk";
    }
}
