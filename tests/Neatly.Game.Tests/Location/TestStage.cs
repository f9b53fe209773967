using Neatly.Game.level;

namespace Neatly.Game.Tests.Location;

/// <summary>A stage that writes its starts and stops into a shared log, fills the shared bar while it runs, and completes when told to.</summary>
internal sealed class TestStage(string name, IStageProgressIndicator indicator, List<string> log) : ILevelStage
{
    public event Action? StageCompleted;

    public string Name { get; } = name;

    public IStageProgressIndicator ProgressIndicator { get; } = indicator;

    public void Init()
    {
        log.Add("init " + Name);
        ProgressIndicator.SetProgress01(0.7f);
    }

    public void Dispose() => log.Add("dispose " + Name);

    public void Complete() => StageCompleted?.Invoke();
}
