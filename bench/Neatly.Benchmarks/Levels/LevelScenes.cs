using Neatly.Engine.Core;
using Neatly.Game.content;
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Rooms;

namespace Neatly.Benchmarks.Levels;

/// <summary>Every shipped level registered as the game registers it, each with a stand-in for the root scene's bindings.</summary>
internal static class LevelScenes
{
    /// <summary>Parses every level file, registers its scene and starts the preparation of its art, as the game does at start.</summary>
    public static IReadOnlyList<LevelFile> Register()
    {
        var levels = Directory.GetFiles(LevelFile.DefaultFolder, "*.json").Order().Select(LevelFile.Load).ToList();
        foreach (var level in levels)
        {
            Scenes.Register(level.SceneName, _ =>
            {
                new GameObject("Root stand-in").AddComponent<DevRootBindings>();
                Neatly.Game.content.LevelScene.Build(level);
            });
        }

        LevelArt.PrepareInBackground(levels, Screen.Width, Screen.Height);
        return levels;
    }
}
