namespace Neatly.Engine.Ui;

/// <summary>
/// Glyph metrics for laying out text. The engine has no fonts; the window backend installs one
/// that knows its font (<see cref="TextLayout.Measurer"/>); the default guesses from the size.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance between baselines of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
