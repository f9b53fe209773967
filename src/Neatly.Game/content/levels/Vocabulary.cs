namespace Neatly.Game.content.levels;

/// <summary>
/// The words one entry of a level file may take, each with what it stands for in the game and
/// what it means to a level designer. The reader checks a file's words against it, the level
/// guide lists it, and the game looks the value up here, so a word cannot be allowed without
/// something to build, or built without being allowed.
/// </summary>
internal sealed class Vocabulary<T> : IVocabulary
    where T : notnull
{
    private readonly Dictionary<string, Word<T>> byText = new(StringComparer.Ordinal);
    private readonly List<Word<T>> entries;
    private readonly List<string> words;

    /// <summary>A vocabulary of <paramref name="entries"/>, in the order the guide lists them.</summary>
    /// <exception cref="ArgumentException">A word is not lower-case snake case, or comes twice.</exception>
    public Vocabulary(string subject, IEnumerable<Word<T>> entries)
    {
        Subject = subject;
        this.entries = entries.ToList();
        foreach (var entry in this.entries)
        {
            if (entry.Text.Length == 0 || !entry.Text.All(c => c is >= 'a' and <= 'z' or '_' or >= '0' and <= '9'))
            {
                throw new ArgumentException($"The word \"{entry.Text}\" of {subject} is not lower-case snake case.", nameof(entries));
            }

            if (!byText.TryAdd(entry.Text, entry))
            {
                throw new ArgumentException($"The word \"{entry.Text}\" comes twice in {subject}.", nameof(entries));
            }
        }

        words = this.entries.ConvertAll(e => e.Text);
    }

    /// <inheritdoc/>
    public string Subject { get; }

    /// <summary>Every entry, in the guide's order.</summary>
    public IReadOnlyList<Word<T>> Entries => entries;

    /// <inheritdoc/>
    public IReadOnlyList<string> Words => words;

    /// <summary>What <paramref name="word"/> stands for.</summary>
    /// <exception cref="ArgumentException">The word is not in this vocabulary.</exception>
    public T this[string word] => byText.TryGetValue(word, out var entry)
        ? entry.Value
        : throw new ArgumentException($"\"{word}\" is not one of the words of {Subject}: {string.Join(", ", words)}.", nameof(word));

    /// <summary>The word of <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentException">No word stands for the value.</exception>
    public string WordOf(T value)
    {
        foreach (var entry in entries)
        {
            if (EqualityComparer<T>.Default.Equals(entry.Value, value))
            {
                return entry.Text;
            }
        }

        throw new ArgumentException($"No word of {Subject} stands for {value}.", nameof(value));
    }

    /// <inheritdoc/>
    public string MeaningOf(string word) => byText[word].Meaning;

    /// <summary>
    /// A vocabulary whose words stand for the members of an enum: every member must have exactly one
    /// word, so a member added to the enum without a word (or a word left behind) fails at once.
    /// </summary>
    public static Vocabulary<T> ForEveryMember(string subject, IEnumerable<Word<T>> entries)
    {
        var vocabulary = new Vocabulary<T>(subject, entries);
        if (!typeof(T).IsEnum)
        {
            throw new ArgumentException($"{typeof(T).Name} is not an enum.", nameof(entries));
        }

        foreach (var member in Enum.GetValues(typeof(T)).Cast<T>())
        {
            var count = vocabulary.entries.Count(e => EqualityComparer<T>.Default.Equals(e.Value, member));
            if (count != 1)
            {
                throw new ArgumentException($"{typeof(T).Name}.{member} has {count} words in {subject}; it needs exactly one.", nameof(entries));
            }
        }

        return vocabulary;
    }
}
