using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>What the UI looks like this frame, for the renderer.</summary>
public static class UiDrawList
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every graphic to draw, back to front:
    /// root canvases in sort order, each one's enabled graphics on active objects in hierarchy
    /// order (an object's graphics, then its children's, in sibling order).
    /// </summary>
    public static void Build(List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        EngineContext.Current.Ui.Build(into);
    }
}
