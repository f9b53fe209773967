/*
 * Runs two engines in one process, one on the test's thread and one on a worker, and checks that
 * scenes, registrations, screen size and the current engine stay apart.
 */
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

/// <summary>An engine made for a worker thread builds scenes there without touching the process's engine.</summary>
public sealed class ThreadEngineTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void AWorkersEngine_LoadsItsOwnScene_AndLeavesTheProcessEngineCurrent()
    {
        Scenes.Register("main", _ => new GameObject("main object"));
        Scenes.LoadAsync("main");
        engine.Step();

        (bool Same, int Width, string[] Objects) seen = default;
        // Results are copied out to seen and asserted after Join, because an exception on the
        // worker, such as a failed assertion, would end the process instead of failing the test.
        var worker = new Thread(() =>
        {
            using var own = EngineContext.CreateForThisThread(new EngineOptions { ScreenWidth = 320, ScreenHeight = 200 });
            var host = new Host(own);
            Scenes.Register("worker", _ => new GameObject("worker object"));
            var load = Scenes.LoadAsync("worker");
            // The worker's scene is read only after this step of its own host, just as
            // engine.Step() follows the load on the main thread.
            host.Step(Host.HeadlessStep);
            seen = (EngineContext.Current == own, Screen.Width, load.Scene!.GetRootGameObjects().Select(g => g.Name).ToArray());
        });
        worker.Start();
        worker.Join();

        Assert.True(seen.Same);
        Assert.Equal(320, seen.Width);
        Assert.Equal(["worker object"], seen.Objects!);
        Assert.Same(engine.Context, EngineContext.Current);
        Assert.False(Scenes.IsRegistered("worker"));
        Assert.Equal(["main object"], Scenes.GetByName("main")!.GetRootGameObjects().Select(g => g.Name));
    }
}
