using Neatly.Engine.Core;
using Neatly.Game.hud;
using Neatly.Game.level;

namespace Neatly.Game.Tests.Photo;

/// <summary>The level HUD pieces the photo stage talks to, as the level scenes build them.</summary>
internal static class HudParts
{
    public static StageProgressbar StageBar(Transform parent) => LevelHudBuilder.StageProgress(parent);

    public static StageDescription Description(Transform parent) => LevelHudBuilder.Caption(parent, "caption");

    public static ExitButton Exit(Transform parent) => LevelHudBuilder.ExitButton(parent);
}
