using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.level;

namespace Neatly.Game.Tests.Photo;

/// <summary>The level HUD pieces as a scene would hold them, each with what it finds on its own object.</summary>
internal static class HudParts
{
    public static StageProgressbar StageBar(Transform parent)
    {
        var rect = UiObject.Create("Stage Bar", parent);
        var bar = rect.GameObject.AddComponent<StageProgressbar>();
        var filler = UiObject.Create("Filler", rect).GameObject.AddComponent<Image>();
        filler.Type = ImageType.Filled;
        bar.Filler = filler;
        return bar;
    }

    public static StageDescription Description(Transform parent)
    {
        var rect = UiObject.Create("Description", parent);
        rect.GameObject.AddComponent<Text>();
        return rect.GameObject.AddComponent<StageDescription>();
    }

    public static ExitButton Exit(Transform parent)
    {
        var rect = UiObject.Create("Exit", parent);
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
        return rect.GameObject.AddComponent<ExitButton>();
    }
}
