/*
 * Runs CodeWarmUp.Run on a worker thread while the test's own engine is current, then checks that
 * this engine is still current, with no new preferences and nothing logged.
 */
using Neatly.Engine.Core;
using Neatly.Game.content;

namespace Neatly.Game.Tests.Levels;

public sealed class CodeWarmUpTests : IDisposable
{
    private readonly EngineContext engine = EngineContext.Create(new EngineOptions());
    private readonly MemoryLogSink log = new();

    public CodeWarmUpTests() => engine.Log.AddSink(log);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void TheWarmUp_RunsWholeOnAWorker_InAnEngineOfItsOwn_AndLeavesTheGamesEngineAsItWas()
    {
        // The worker swallows a fault of the warm-up (only speed is lost), so this is where one shows.
        Exception? fault = null;
        var worker = new Thread(() =>
        {
            try
            {
                CodeWarmUp.Run(540, 960);
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is kept here
                // and asserted after Join, when the worker has finished writing it.
                fault = e;
            }
        });
        worker.Start();
        worker.Join();

        Assert.Null(fault);

        Assert.Same(engine, EngineContext.Current);
        Assert.False(Prefs.HasKey("warm-up"));
        Assert.False(engine.Prefs.HasUnsavedChanges);
        Assert.Empty(log.Entries);
    }
}
