using Neatly.Engine.Core;
using Neatly.Game.level;
using Neatly.Game.locations;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.ui;

/// <summary>
/// Tells where the player is for the keys' and the pad's hints, from what is on top: a card
/// that stops the game, the album, a window between levels, the home screen, a stage's win, or
/// the stage being played. Asked every frame: it only reads what the screens already hold.
/// </summary>
public sealed class HintsPlaceFinder(PauseMenu pause, AlbumScreen album, HomeScreen home, LevelCompleteWindow window, GameObject loading)
{
    /// <summary>Where the player is now, or null while a loading cover hides everything (the hints stay as they were).</summary>
    public HintsPlace? Find()
    {
        if (pause.StopsTheGame)
        {
            return HintsPlace.Card;
        }

        if (loading.ActiveSelf)
        {
            return null;
        }

        if (album.GameObject.ActiveSelf)
        {
            return album.PhotoView is { IsOpen: true } ? HintsPlace.AlbumPhoto : HintsPlace.Album;
        }

        if (window.GameObject.ActiveSelf || home.GameObject.ActiveSelf || BaseLocation.WinScreenOpened)
        {
            return HintsPlace.Menu;
        }

        return EngineContext.Current.State<StageInPlay>().Current switch
        {
            CleaningStage => HintsPlace.Scrub,
            SortingStage => HintsPlace.Shelves,
            BaseGarbageStage => HintsPlace.Carry,
            PhotoStage { Shot: true } => HintsPlace.Watch,
            null => HintsPlace.Watch,
            _ => HintsPlace.Menu,
        };
    }
}
