namespace Neatly.Engine.Desktop;

/// <summary>The window cannot open because there is no display to open it on.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string detail)
        : base("no display found: run with --headless or set DISPLAY")
    {
        Detail = detail;
    }

    /// <summary>What SDL said.</summary>
    public string Detail { get; }
}
