using Neatly.Engine.Core;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Dev.Rooms;

/// <summary>
/// Opens a level's before-and-after window shortly after the level starts, with its "before"
/// picture on both sides and the likes counting, so the window can be seen (and photographed)
/// on any screen without playing the level through.
/// </summary>
public sealed class PhotoWindowPreview : Behaviour
{
    /// <summary>Frames to wait, so the "before" picture has been taken.</summary>
    public int Delay { get; set; } = 20;

    /// <summary>The likes counted up.</summary>
    public int Likes { get; set; } = 18;

    protected override void Update()
    {
        if (--Delay != 0)
        {
            return;
        }

        var stage = Scenes.Find<PhotoStage>();
        var window = Scenes.Find<PhotoStageWindow>(includeInactive: true);
        if (stage is null || window is null)
        {
            return;
        }

        window.Show(true);
        window.SetImages(stage.InitialScreenshot, stage.InitialScreenshot);
        window.StartCounter(Likes, null);
    }
}
