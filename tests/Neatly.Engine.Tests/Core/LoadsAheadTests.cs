using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

/// <summary>
/// A window builds its first scene on a worker while it opens: the frame whose loads were run
/// ahead must be indistinguishable from one that ran them itself.
/// </summary>
public sealed class LoadsAheadTests
{
    [Fact]
    public void FirstScene_LoadedAheadOnAWorker_WakesStartsAndUpdatesInTheSameFramesAsInAnOrdinaryStep()
    {
        var ordinary = Run(ahead: false);
        var loadedAhead = Run(ahead: true);

        Assert.Equal(ordinary, loadedAhead);
        Assert.Contains("1:built", ordinary);
        Assert.Contains("2:a.Start", ordinary);
    }

    private static List<string> Run(bool ahead)
    {
        Probe.Journal.Clear();
        using var engine = new EngineFixture();
        Scenes.Register("first", _ =>
        {
            Probe.Journal.Add($"{Time.FrameCount}:built");
            new GameObject("a").AddComponent<Probe>();
        });
        Scenes.LoadAsync("first");
        if (ahead)
        {
            var worker = new Thread(() => engine.Host.StepLoadsAhead(Host.HeadlessStep));
            worker.Start();
            worker.Join();
        }

        engine.Step(3);
        Probe.Journal.Add($"after: frame {Time.FrameCount}, {Time.UnscaledElapsed:F4} s");
        return [.. Probe.Journal];
    }
}
