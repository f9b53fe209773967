using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.level;

namespace Neatly.Game.hud;

/// <summary>
/// The bar that shows the progress of the stage being played, shared by every stage of a
/// level. Progress glides to its new value; an empty bar empties at once. Only the latest value
/// counts: a new one stops a fill still gliding, so an emptied bar stays empty.
/// </summary>
public sealed class StageProgressbar : Behaviour, IStageProgressIndicator
{
    /// <summary>Seconds a fill takes to reach its target.</summary>
    public const float FillDuration = 0.45f;

    /// <summary>The filled image whose fill amount is the progress (editor reference).</summary>
    public Image? Filler { get; set; }

    private Tween fill;

    /// <summary>
    /// Shows <paramref name="value"/> (clamped to 1): 0 or less empties the bar at once, more
    /// starts a fill animation from the present amount. A fill still running is stopped where it is.
    /// </summary>
    public void SetProgress01(float value)
    {
        if (Filler is null)
        {
            return;
        }

        fill.Kill();
        fill = default;
        if (value <= 0f)
        {
            Filler.FillAmount = 0f;
            return;
        }

        fill = Tween.Fill(Filler, MathF.Min(value, 1f), FillDuration);
    }

    public void Show(bool show) => GameObject.SetActive(show);
}
