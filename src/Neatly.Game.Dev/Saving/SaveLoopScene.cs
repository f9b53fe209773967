using Neatly.Engine.Core;

namespace Neatly.Game.Dev.Saving;

/// <summary>
/// Development only: a scene that does nothing but save the player's document over and over,
/// so that a test can kill the process in the middle of a save and look at what is left on disk.
/// </summary>
internal static class SaveLoopScene
{
    public const string Name = "dev_save_loop";

    public static void Register() => Scenes.Register(Name, _ => new GameObject("Save loop").AddComponent<SaveLoop>());
}
