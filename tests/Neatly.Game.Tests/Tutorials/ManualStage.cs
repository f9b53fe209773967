using Neatly.Game.level;

namespace Neatly.Game.Tests.Tutorials;

/// <summary>A stand-in for a stage that has not been built here: it completes when told to.</summary>
internal sealed class ManualStage : ILevelStage
{
    public event Action? StageCompleted;

    public IStageProgressIndicator ProgressIndicator { get; } = new NullIndicator();

    public int ListenerCount => StageCompleted?.GetInvocationList().Length ?? 0;

    public void Init()
    {
    }

    public void Dispose()
    {
    }

    public void Complete() => StageCompleted?.Invoke();

    private sealed class NullIndicator : IStageProgressIndicator
    {
        public void Show(bool show)
        {
        }

        public void SetProgress01(float progress)
        {
        }
    }
}
