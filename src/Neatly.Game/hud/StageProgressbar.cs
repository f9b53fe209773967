using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.level;

namespace Neatly.Game.hud;

/// <summary>
/// The bar that shows the progress of the stage being played, shared by every stage of a
/// level. Progress glides to its new value; an empty bar empties at once.
/// </summary>
public sealed class StageProgressbar : Behaviour, IStageProgressIndicator
{
    /// <summary>Seconds a fill takes to reach its target.</summary>
    public const float FillDuration = 0.45f;

    /// <summary>The filled image whose fill amount is the progress (editor reference).</summary>
    public Image? Filler { get; set; }

    /// <summary>
    /// Shows <paramref name="value"/> (clamped to 1): 0 or less empties the bar at once, more
    /// starts a fill animation from the present amount. Earlier animations are not stopped.
    /// </summary>
    public void SetProgress01(float value)
    {
        if (Filler is null)
        {
            return;
        }

        if (value <= 0f)
        {
            Filler.FillAmount = 0f;
            return;
        }

        Tween.Fill(Filler, MathF.Min(value, 1f), FillDuration);
    }

    public void Show(bool show) => GameObject.SetActive(show);
}
