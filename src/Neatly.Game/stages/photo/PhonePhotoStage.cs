using Neatly.Engine.Core;

namespace Neatly.Game.stages.photo;

/// <summary>
/// The phone's photo stage: a wallpaper shows while the stage runs. The location disposes every
/// stage before the "before" picture, so the wallpaper is missing there and present in the "after" one.
/// </summary>
internal sealed class PhonePhotoStage : PhotoStage
{
    /// <summary>The phone's wallpaper (set with the scene).</summary>
    public GameObject? Wallpaper { get; set; }

    public override void Init()
    {
        base.Init();
        Wallpaper?.SetActive(true);
    }

    public override void Dispose()
    {
        base.Dispose();
        Wallpaper?.SetActive(false);
    }
}
