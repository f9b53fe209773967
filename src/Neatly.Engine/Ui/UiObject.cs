using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>Makes UI objects: scene objects whose transform is a <see cref="RectTransform"/>.</summary>
public static class UiObject
{
    /// <summary>Makes a UI object named <paramref name="name"/> under <paramref name="parent"/> and gives its rectangle.</summary>
    public static RectTransform Create(string name = "UiObject", Transform? parent = null)
    {
        var go = new GameObject(name, parent, static () => new RectTransform());
        var rect = (RectTransform)go.Transform;
        rect.SyncLocalPosition();
        return rect;
    }
}
