using Neatly.Game.player.Internal;

namespace Neatly.Game.player;

/// <summary>The settings catalogue: every setting of the game, read from content/catalogue.json.</summary>
public sealed class GamePreset
{
    /// <summary>The catalogue's file name inside the content folder.</summary>
    public const string FileName = "catalogue.json";

    /// <summary>The settings, in the order the catalogue lists them until <see cref="LevelsProgressHolder"/> sorts this very list by index.</summary>
    public readonly List<SettingPreset> settings;

    public GamePreset(IEnumerable<SettingPreset> settings)
    {
        this.settings = new List<SettingPreset>(settings);
    }

    /// <summary>Where the game finds its catalogue: content/catalogue.json beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>Reads the catalogue at <paramref name="path"/>; a missing or broken file throws an <see cref="InvalidDataException"/> that names the file and the fault.</summary>
    public static GamePreset Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The settings catalogue {path} cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>Reads a catalogue from its JSON text; <paramref name="source"/> names it in errors.</summary>
    public static GamePreset Parse(string text, string source) => new(CatalogueReader.Read(text, source));
}
