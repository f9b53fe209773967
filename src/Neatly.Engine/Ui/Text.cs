namespace Neatly.Engine.Ui;

/// <summary>
/// A text in a rectangle. Sizes are in canvas units; lines break as <see cref="TextLayout"/>
/// says, with the installed measurer's metrics.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>What the text says ('\n' starts a line).</summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>The font size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines that pass the rectangle's width (else they run over).</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Appends the laid-out lines for the rectangle's present width.</summary>
    public void GetLines(List<TextLine> into) =>
        TextLayout.BreakLines(Content, FontSize, Bold, Wrap, RectTransform.Rect.Width, into);
}
