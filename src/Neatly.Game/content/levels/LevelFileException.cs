namespace Neatly.Game.content.levels;

/// <summary>A level file that cannot be played; the message names the file and the fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string fault, Exception? inner = null)
        : base($"The level file {file} is broken: {fault}.", inner)
    {
        File = file;
        Fault = fault;
    }

    /// <summary>The file (or other origin) of the level.</summary>
    public string File { get; }

    /// <summary>What is wrong with it, with the place of the fault.</summary>
    public string Fault { get; }
}
