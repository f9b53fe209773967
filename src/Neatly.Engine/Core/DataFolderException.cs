namespace Neatly.Engine.Core;

/// <summary>The data folder cannot be used at all; the message is one line naming the folder and what to do.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
