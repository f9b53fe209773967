using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.hud;

/// <summary>A label over the level's stage marks: "Stage N" while playing, "Level Complete!" at the end.</summary>
public sealed class LevelProgressView : Behaviour
{
    public Text? StageLabel { get; set; }

    public LevelProgressbar? Progressbar { get; set; }

    /// <summary>Moves the marks to stage <paramref name="index"/> of a four-stage level and names it.</summary>
    public void SetStage(int index)
    {
        Progressbar?.SetProgress01(index * 0.25f);
        if (StageLabel is not null)
        {
            StageLabel.Content = string.Format(CultureInfo.InvariantCulture, "Stage {0}", index);
        }
    }

    public void ShowWinLabel()
    {
        if (StageLabel is not null)
        {
            StageLabel.Content = "Level Complete!";
        }
    }
}
