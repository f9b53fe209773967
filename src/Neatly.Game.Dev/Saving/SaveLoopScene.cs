using Neatly.Engine.Core;

namespace Neatly.Game.Dev.Saving;

/// <summary>
/// Development only: scenes that do nothing but save the player's document, or album photos,
/// over and over, so that a test can kill the process in the middle of a save and look at what
/// is left on disk.
/// </summary>
internal static class SaveLoopScene
{
    public const string Name = "dev_save_loop";

    /// <summary>The scene that keeps writing album photos.</summary>
    public const string AlbumName = "dev_album_loop";

    public static void Register()
    {
        Scenes.Register(Name, _ => new GameObject("Save loop").AddComponent<SaveLoop>());
        Scenes.Register(AlbumName, _ => new GameObject("Album loop").AddComponent<AlbumLoop>());
    }
}
