using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;

namespace Neatly.Game.hud;

/// <summary>The row of stage marks of a level: finished marks, the mark being played, marks still to come.</summary>
public sealed class LevelProgressbar : Behaviour
{
    /// <summary>A fill image of the bar; nothing here changes it.</summary>
    public Image? Filler { get; set; }

    /// <summary>One mark per stage, in playing order.</summary>
    public PictureView[] Stages { get; set; } = [];

    /// <summary>The picture of the mark of the stage being played.</summary>
    public Picture? Active { get; set; }

    /// <summary>The picture of the marks of stages still to come.</summary>
    public Picture? Next { get; set; }

    /// <summary>The picture of the marks of finished stages.</summary>
    public Picture? Finished { get; set; }

    /// <summary>The mark at floor(marks × <paramref name="value"/>) becomes active, those before it finished, those after it next.</summary>
    public void SetProgress01(float value)
    {
        var current = (int)MathF.Floor(Stages.Length * value);
        for (var i = 0; i < Stages.Length; i++)
        {
            Stages[i].Show(i < current ? Finished : i == current ? Active : Next);
        }
    }

    public void Show(bool show) => GameObject.SetActive(show);
}
