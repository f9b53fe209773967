using Neatly.Game.level;

namespace Neatly.Game.Tests.Cleaning;

/// <summary>A progress indicator that remembers every value it was sent.</summary>
public sealed class RecordingIndicator : IStageProgressIndicator
{
    public List<float> Values { get; } = new();

    public float Last => Values[^1];

    public void SetProgress01(float value) => Values.Add(value);

    public void Show(bool show)
    {
    }
}
