using Neatly.Engine.Core;
using Neatly.Game.level;

namespace Neatly.Game.Dev.Sorting;

/// <summary>Shows stage progress in the log, for scenes without the level HUD.</summary>
internal sealed class LogProgressIndicator : IStageProgressIndicator
{
    /// <summary>The last progress shown.</summary>
    public float Progress01 { get; private set; }

    public void SetProgress01(float value)
    {
        Progress01 = value;
        Log.Info($"Sorting progress {value:0.00}");
    }

    public void Show(bool show)
    {
    }
}
