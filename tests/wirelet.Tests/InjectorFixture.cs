using Neatly.Engine.Core;
using wirelet.Tests.Fixtures;

namespace wirelet.Tests;

/// <summary>A fresh engine, an empty dependency map and helpers to build scenes for one test.</summary>
public sealed class InjectorFixture : IDisposable
{
    public InjectorFixture()
    {
        Context = EngineContext.Create(new EngineOptions());
        Context.Log.AddSink(LogSink);
        Host = new Host(Context);
        CallLog.Calls.Clear();
    }

    public EngineContext Context { get; }

    public Host Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Registers a scene, loads it and steps the frame that builds it.</summary>
    public Scene Load(string name, Action build)
    {
        Scenes.Register(name, _ => build());
        var operation = Scenes.LoadAsync(name);
        Host.Step(Host.HeadlessStep);
        Assert.True(operation.IsDone);
        return operation.Scene!;
    }

    public static T Add<T>(string name, GameObject? parent = null)
        where T : Component, new() => new GameObject(name, parent?.Transform).AddComponent<T>();

    public static TestSetup AddSetup(string name, Action build, GameObject? parent = null)
    {
        var setup = Add<TestSetup>(name, parent);
        setup.Build = build;
        return setup;
    }

    public void Dispose()
    {
        Context.Dispose();
    }
}
