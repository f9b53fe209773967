using Neatly.Engine.Ui;
using Neatly.Game.level;

namespace Neatly.Game.content.art.garbage;

/// <summary>A bare progress bar for the development scenes: an image whose fill shows the stage's progress.</summary>
public sealed class DevProgressBar : Neatly.Engine.Core.Behaviour, IStageProgressIndicator
{
    /// <summary>The filled image.</summary>
    public Image? fill;

    public void SetProgress01(float value)
    {
        if (fill is not null)
        {
            fill.FillAmount = value;
        }
    }

    public void Show(bool show) => GameObject.SetActive(show);
}
