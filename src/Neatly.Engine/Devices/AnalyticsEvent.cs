namespace Neatly.Engine.Devices;

/// <summary>
/// One event as an analytics client received it. <see cref="Kind"/> is "init", "design" or
/// "progression", as in analytics.jsonl; the other members are set where that kind has them.
/// </summary>
public sealed record AnalyticsEvent(
    string Kind,
    string? EventName = null,
    float? Value = null,
    ProgressionStatus? Status = null,
    int? Score = null)
{
    public const string InitKind = "init";

    public const string DesignKind = "design";

    public const string ProgressionKind = "progression";
}
