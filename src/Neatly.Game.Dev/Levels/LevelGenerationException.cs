namespace Neatly.Game.Dev.Levels;

/// <summary>The generator could not make the level asked for; the message says why and what would work.</summary>
public sealed class LevelGenerationException : Exception
{
    public LevelGenerationException(string message)
        : base(message)
    {
    }
}
