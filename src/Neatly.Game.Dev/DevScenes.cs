using Neatly.Game.Dev.Cleaning;
using Neatly.Game.Dev.Gallery;
using Neatly.Game.Dev.Garbage;
using Neatly.Game.Dev.Hud;
using Neatly.Game.Dev.Location;
using Neatly.Game.Dev.Menus;
using Neatly.Game.Dev.Rooms;
using Neatly.Game.Dev.Saving;
using Neatly.Game.Dev.Sorting;
using Neatly.Game.Dev.Tutorials;

namespace Neatly.Game.Dev;

/// <summary>
/// Every development scene in one list, so `--scene NAME` reaches each of them and a new one is
/// added in one place.
/// </summary>
public static class DevScenes
{
    /// <summary>Registers every development scene with the running engine's scene list.</summary>
    public static void RegisterAll()
    {
        GalleryScene.Register();
        GarbageDevScenes.Register();
        MenusDevScene.Register();
        HudScene.Register();
        DevLocationScene.Register();
        SortingDevScene.Register();
        DevRoomScene.Register();
        TutorialDevScene.Register();
        CleaningDevScene.Register();
        SaveLoopScene.Register();
    }
}
