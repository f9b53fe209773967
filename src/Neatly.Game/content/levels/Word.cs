namespace Neatly.Game.content.levels;

/// <summary>One word of a <see cref="Vocabulary{T}"/>: as a level file writes it, what it stands for, and what it means to a level designer.</summary>
internal sealed record Word<T>(string Text, T Value, string Meaning);
