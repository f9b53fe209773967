using Neatly.Engine.Devices;

namespace Neatly.Play;

/// <summary>
/// Passes every analytics event on unchanged, and tells the autoplay each time the game reports
/// a finished level, which is how a watching person would count them too.
/// </summary>
internal sealed class LevelCountingAnalytics(IAnalyticsClient inner, Action levelFinished) : IAnalyticsClient
{
    /// <summary>The progression event the game sends when a level is finished.</summary>
    public const string LevelsCompleteEvent = "TotalLevelsComplete";

    public void Initialize() => inner.Initialize();

    public void DesignEvent(string eventName) => inner.DesignEvent(eventName);

    public void DesignEvent(string eventName, float value) => inner.DesignEvent(eventName, value);

    public void ProgressionEvent(ProgressionStatus status, string eventName, int score)
    {
        inner.ProgressionEvent(status, eventName, score);
        if (status == ProgressionStatus.Complete && eventName == LevelsCompleteEvent)
        {
            levelFinished();
        }
    }
}
