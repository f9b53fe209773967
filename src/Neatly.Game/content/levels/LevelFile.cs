using Neatly.Game.content.levels.Internal;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.content.levels;

/// <summary>
/// One level as its data file describes it: its kind, its look and camera, its dirt, and for a
/// room the garbage and shelves, for a phone the wallpaper, folders and icons. The file is
/// content/levels/{scene name}.json.
/// </summary>
public sealed record LevelFile(
    string SceneName,
    string Source,
    LevelKind Kind,
    LevelLook Look,
    LevelCamera Camera,
    LevelGarbage? Garbage,
    IReadOnlyList<LevelDirt> Dirt,
    IReadOnlyList<ShelfDeclaration> Shelves,
    IReadOnlyList<LevelFolder> Folders,
    IReadOnlyList<LevelIcon> Icons,
    string Wallpaper)
{
    /// <summary>The folder of the level files beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>The file of <paramref name="sceneName"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, string sceneName) => Path.Combine(folder, sceneName + ".json");

    /// <summary>Reads the level file at <paramref name="path"/>; its scene name is the file's name.</summary>
    /// <exception cref="LevelFileException">The file is missing, unreadable or describes no playable level.</exception>
    public static LevelFile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "it cannot be read: " + e.Message, e);
        }

        return Parse(text, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Reads a level from its JSON text; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="LevelFileException">The text describes no playable level.</exception>
    public static LevelFile Parse(string text, string sceneName, string source) => LevelReader.Read(text, sceneName, source);
}
