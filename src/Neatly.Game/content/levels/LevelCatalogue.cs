using Neatly.Game.player;

namespace Neatly.Game.content.levels;

/// <summary>
/// The level files a settings catalogue names, each read the first time it is asked for and
/// kept: a level's scene asks at its first load, and <see cref="ReadAll"/> asks for every one
/// (the game does it on a worker at start), so nothing waits for files nobody needs yet. A
/// broken file throws its <see cref="LevelFileException"/> every time it is asked for.
/// </summary>
public sealed class LevelCatalogue
{
    private readonly Dictionary<string, Lazy<LevelFile>> files = new();
    private readonly List<string> sceneNames = new();

    /// <summary>The levels of <paramref name="preset"/>, whose files are in <paramref name="folder"/>; reads none of them.</summary>
    public LevelCatalogue(GamePreset preset, string folder)
    {
        foreach (var setting in preset.settings)
        {
            foreach (var sceneName in setting.scenes)
            {
                sceneNames.Add(sceneName);
                var path = LevelFile.PathOf(folder, sceneName);
                files.TryAdd(sceneName, new Lazy<LevelFile>(() => LevelFile.Load(path), LazyThreadSafetyMode.ExecutionAndPublication));
            }
        }

        FirstLevel = preset.settings.MinBy(s => s.index)?.scenes.FirstOrDefault();
    }

    /// <summary>The level scenes, in the catalogue's order.</summary>
    public IReadOnlyList<string> SceneNames => sceneNames;

    /// <summary>The game's very first level (the first of the lowest setting), the one with the hints; null in an empty catalogue.</summary>
    public string? FirstLevel { get; }

    /// <summary>The level file of <paramref name="sceneName"/>, read now if it has not been yet (safe from any thread).</summary>
    /// <exception cref="LevelFileException">The file is missing, unreadable or describes no playable level.</exception>
    public LevelFile Get(string sceneName) => files[sceneName].Value;

    /// <summary>Every level file in the catalogue's order; the first broken one (in that order) throws.</summary>
    /// <exception cref="LevelFileException">A file is missing, unreadable or describes no playable level.</exception>
    public IReadOnlyList<LevelFile> ReadAll()
    {
        var levels = new List<LevelFile>(sceneNames.Count);
        foreach (var sceneName in sceneNames)
        {
            levels.Add(Get(sceneName));
        }

        return levels;
    }
}
