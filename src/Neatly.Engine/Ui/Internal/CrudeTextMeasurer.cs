namespace Neatly.Engine.Ui.Internal;

/// <summary>Guesses widths from the font size alone (every glyph half an em, bold a little wider): enough for layout without a font.</summary>
internal sealed class CrudeTextMeasurer : ITextMeasurer
{
    public static readonly CrudeTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.55f : 0.5f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
