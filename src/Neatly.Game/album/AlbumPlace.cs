using Neatly.Game.player;

namespace Neatly.Game.album;

/// <summary>The name a player reads for a place (a setting of the catalogue), as the album shows it.</summary>
public static class AlbumPlace
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["cafe"] = "Café",
    };

    /// <summary>"Home" for a setting whose pictures are "setting_home_…"; the word capitalised, with a few spelt out.</summary>
    public static string NameOf(SettingPreset setting)
    {
        var picture = setting.icon.opened;
        var parts = picture.Split('_');
        var word = parts.Length >= 3 && parts[0] == "setting" ? string.Join(' ', parts[1..^1]) : picture;
        if (word.Length == 0)
        {
            return $"Place {setting.index + 1}";
        }

        return Names.TryGetValue(word, out var name) ? name : char.ToUpperInvariant(word[0]) + word[1..];
    }
}
