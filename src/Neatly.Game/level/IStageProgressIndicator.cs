namespace Neatly.Game.level;

/// <summary>What shows a stage's progress (the level HUD's progress bar).</summary>
public interface IStageProgressIndicator
{
    /// <summary>Shows progress <paramref name="value"/>, a fraction from 0 to 1.</summary>
    void SetProgress01(float value);

    /// <summary>Shows or hides the indicator.</summary>
    void Show(bool show);
}
