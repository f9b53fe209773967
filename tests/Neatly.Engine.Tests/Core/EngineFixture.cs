using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

/// <summary>A fresh in-memory engine with a host and a log sink, for one test.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(EngineOptions? options = null)
    {
        Context = EngineContext.Create(options ?? new EngineOptions());
        Context.Log.AddSink(LogSink);
        Host = new Host(Context);
    }

    public EngineContext Context { get; }

    public Host Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1) => Host.RunHeadless(frames);

    public void Dispose() => Context.Dispose();
}
