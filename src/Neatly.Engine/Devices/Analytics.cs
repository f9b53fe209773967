using Neatly.Engine.Core;

namespace Neatly.Engine.Devices;

/// <summary>
/// The current engine's analytics client. Unless another client is set, an
/// engine with a data folder writes to analytics.jsonl there (<see cref="LocalAnalyticsClient"/>)
/// and one without keeps the events in memory (<see cref="MemoryAnalyticsClient"/>).
/// </summary>
public static class Analytics
{
    /// <summary>The current engine's client; setting null brings back the default one.</summary>
    public static IAnalyticsClient Client
    {
        get
        {
            var context = EngineContext.Current;
            return context.AnalyticsClient ??= CreateDefault(context);
        }

        set => EngineContext.Current.AnalyticsClient = value ?? CreateDefault(EngineContext.Current);
    }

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
