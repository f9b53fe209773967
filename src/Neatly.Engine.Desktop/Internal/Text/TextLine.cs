namespace Neatly.Engine.Desktop.Internal.Text;

/// <summary>A laid-out line: characters [Start, End) of the text and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);
