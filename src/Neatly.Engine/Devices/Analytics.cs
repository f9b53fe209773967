using System.Runtime.CompilerServices;
using Neatly.Engine.Core;

namespace Neatly.Engine.Devices;

/// <summary>
/// The current engine's analytics client. Unless a client is set with <see cref="Use"/>, an
/// engine with a data folder writes to analytics.jsonl there (<see cref="LocalAnalyticsClient"/>)
/// and one without keeps the events in memory (<see cref="MemoryAnalyticsClient"/>).
/// </summary>
public static class Analytics
{
    // Keyed by engine, so a fresh engine (one per test) starts with a fresh client and the old
    // one goes with its engine.
    private static readonly ConditionalWeakTable<EngineContext, IAnalyticsClient> clients = new();

    /// <summary>The current engine's client.</summary>
    public static IAnalyticsClient Client => clients.GetValue(EngineContext.Current, CreateDefault);

    /// <summary>Makes <paramref name="client"/> the current engine's client.</summary>
    public static void Use(IAnalyticsClient client) => clients.AddOrUpdate(EngineContext.Current, client);

    public static void Initialize() => Client.Initialize();

    public static void DesignEvent(string eventName) => Client.DesignEvent(eventName);

    public static void DesignEvent(string eventName, float value) => Client.DesignEvent(eventName, value);

    public static void ProgressionEvent(ProgressionStatus status, string eventName, int score) =>
        Client.ProgressionEvent(status, eventName, score);

    private static IAnalyticsClient CreateDefault(EngineContext context) =>
        context.DataDirectory is { } folder
            ? new LocalAnalyticsClient(Path.Combine(folder, LocalAnalyticsClient.FileName))
            : new MemoryAnalyticsClient();
}
