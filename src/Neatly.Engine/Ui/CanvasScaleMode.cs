namespace Neatly.Engine.Ui;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units are pixels of the reference resolution, scaled to the screen (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The reference resolution, turned to the screen's orientation, fits the screen whole: the
    /// canvas is at least the reference in both directions and longer in one, so a layout
    /// anchored to the edges never runs into itself, portrait or landscape.
    /// </summary>
    ExpandEitherWay,
}
