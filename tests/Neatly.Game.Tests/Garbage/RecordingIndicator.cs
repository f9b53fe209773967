using Neatly.Game.level;

namespace Neatly.Game.Tests.Garbage;

/// <summary>A progress indicator that remembers every value it was shown.</summary>
public sealed class RecordingIndicator : IStageProgressIndicator
{
    public List<float> Values { get; } = new();

    public void SetProgress01(float value) => Values.Add(value);

    public void Show(bool show)
    {
    }
}
