using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.level;

/// <summary>
/// The stage caption. It is switched off: the captions the stages pass in never reach the
/// screen, and the text keeps whatever the scene gives it.
/// </summary>
public sealed class StageDescription : Behaviour
{
    private int defaultSize;
    private Text? text;
    private bool disabled;

    /// <summary>True once <see cref="Show"/> has been called.</summary>
    internal bool Disabled => disabled;

    /// <summary>The font size the text had at creation.</summary>
    internal int DefaultSize => defaultSize;

    /// <summary>Takes a stage's caption; the caption is switched off, so it is ignored.</summary>
    public void Set(string value)
    {
    }

    /// <summary>Switches the caption off, whatever <paramref name="show"/> asks.</summary>
    public void Show(bool show) => disabled = true;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        defaultSize = text is null ? 0 : (int)text.FontSize;
    }
}
