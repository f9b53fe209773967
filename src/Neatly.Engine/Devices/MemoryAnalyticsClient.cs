namespace Neatly.Engine.Devices;

/// <summary>Keeps every event in memory, so tests can assert on what was reported.</summary>
public sealed class MemoryAnalyticsClient : IAnalyticsClient
{
    private readonly List<AnalyticsEvent> events = new();

    /// <summary>The events in the order they were reported.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void Initialize() => events.Add(new AnalyticsEvent(AnalyticsEvent.InitKind));

    public void DesignEvent(string eventName) => events.Add(new AnalyticsEvent(AnalyticsEvent.DesignKind, eventName));

    public void DesignEvent(string eventName, float value) =>
        events.Add(new AnalyticsEvent(AnalyticsEvent.DesignKind, eventName, Value: value));

    public void ProgressionEvent(ProgressionStatus status, string eventName, int score) =>
        events.Add(new AnalyticsEvent(AnalyticsEvent.ProgressionKind, eventName, Status: status, Score: score));

    public void Clear() => events.Clear();
}
