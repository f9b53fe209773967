using Neatly.Engine.Core;
using Neatly.Game.level;

namespace Neatly.Game.Tests.Flow;

/// <summary>A stage that is done as soon as a test says so.</summary>
public sealed class FlowTestStage : Behaviour, ILevelStage
{
    private readonly NullIndicator indicator = new();

    public event Action? StageCompleted;

    public IStageProgressIndicator ProgressIndicator => indicator;

    public bool Running { get; private set; }

    public void Init() => Running = true;

    /// <summary>How many times the stage was disposed.</summary>
    public int Disposals { get; private set; }

    public void Dispose()
    {
        Running = false;
        Disposals++;
    }

    public void Complete()
    {
        Running = false;
        StageCompleted?.Invoke();
    }

    private sealed class NullIndicator : IStageProgressIndicator
    {
        public void SetProgress01(float value)
        {
        }

        public void Show(bool show)
        {
        }
    }
}
