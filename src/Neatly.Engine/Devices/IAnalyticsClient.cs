namespace Neatly.Engine.Devices;

/// <summary>A product-analytics client: started once, then told about design and progression events.</summary>
public interface IAnalyticsClient
{
    /// <summary>Starts the client; the first event of a run.</summary>
    void Initialize();

    /// <summary>Reports a design event without a value.</summary>
    void DesignEvent(string eventName);

    /// <summary>Reports a design event that carries a number.</summary>
    void DesignEvent(string eventName, float value);

    /// <summary>Reports how far the player got with <paramref name="eventName"/>, with a score.</summary>
    void ProgressionEvent(ProgressionStatus status, string eventName, int score);
}
