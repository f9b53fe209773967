using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>Breaks text into lines with the installed <see cref="ITextMeasurer"/>.</summary>
public static class TextLayout
{
    /// <summary>The glyph metrics layout uses; the window backend sets its font's here (null restores the default guess).</summary>
    public static ITextMeasurer Measurer
    {
        get => EngineContext.Current.Ui.Measurer;
        set => EngineContext.Current.Ui.Measurer = value ?? Internal.CrudeTextMeasurer.Instance;
    }

    /// <summary>
    /// Appends the lines of <paramref name="text"/>: a new line at every '\n' and, when
    /// <paramref name="wrap"/>, before a word that would pass <paramref name="maxWidth"/> (a word
    /// longer than a line is broken between characters). Spaces at a wrap are dropped.
    /// </summary>
    public static void BreakLines(string text, float fontSize, bool bold, bool wrap, float maxWidth, List<TextLine> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        var m = Measurer;
        var lineStart = 0;
        while (lineStart <= text.Length)
        {
            var newline = text.IndexOf('\n', lineStart);
            var end = newline < 0 ? text.Length : newline;
            if (!wrap)
            {
                Add(text, lineStart, end, fontSize, bold, m, into);
            }
            else
            {
                WrapParagraph(text, lineStart, end, fontSize, bold, maxWidth, m, into);
            }

            if (newline < 0)
            {
                break;
            }

            lineStart = newline + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer m, List<TextLine> into)
    {
        if (start == end)
        {
            into.Add(new TextLine(start, 0, 0f));
            return;
        }

        var lineStart = start;
        while (lineStart < end)
        {
            var lastFit = -1;
            var i = lineStart;
            var lastBreak = -1;
            for (; i < end; i++)
            {
                if (m.MeasureWidth(text.AsSpan(lineStart, i - lineStart + 1), fontSize, bold) > maxWidth && i > lineStart)
                {
                    break;
                }

                lastFit = i;
                if (text[i] == ' ')
                {
                    lastBreak = i;
                }
            }

            if (i >= end)
            {
                Add(text, lineStart, end, fontSize, bold, m, into);
                return;
            }

            // Prefer breaking at the last space; a word wider than the line is cut where it overflows.
            var breakAt = lastBreak > lineStart ? lastBreak : lastFit + 1;
            var lineEnd = breakAt;
            while (lineEnd > lineStart && text[lineEnd - 1] == ' ')
            {
                lineEnd--;
            }

            Add(text, lineStart, lineEnd, fontSize, bold, m, into);
            lineStart = breakAt;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private static void Add(string text, int start, int end, float fontSize, bool bold, ITextMeasurer m, List<TextLine> into) =>
        into.Add(new TextLine(start, end - start, m.MeasureWidth(text.AsSpan(start, end - start), fontSize, bold)));
}
