using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.Dev.Gallery;

/// <summary>Counts the gallery button's clicks on its label, and logs each (the window tests read the log).</summary>
internal sealed class ClickCounter : Behaviour
{
    private int clicks;

    public Text? Label { get; set; }

    public void Clicked()
    {
        clicks++;
        if (Label is not null)
        {
            Label.Content = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
        }

        Log.Info($"Gallery button clicked {clicks}.");
    }
}
