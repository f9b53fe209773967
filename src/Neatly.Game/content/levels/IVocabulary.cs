namespace Neatly.Game.content.levels;

/// <summary>The words of one entry of a level file, whatever they stand for: what the reader checks and the level guide lists.</summary>
internal interface IVocabulary
{
    /// <summary>What the words name, as the guide heads them ("furniture of a room").</summary>
    string Subject { get; }

    /// <summary>Every word, in the guide's order.</summary>
    IReadOnlyList<string> Words { get; }

    /// <summary>What <paramref name="word"/> means to a level designer.</summary>
    string MeaningOf(string word);
}
