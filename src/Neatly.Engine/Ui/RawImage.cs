using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>A texture shown through a rectangle of its texture coordinates (the photo snapshots).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown (null: nothing is drawn).</summary>
    public Rendering.Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (origin bottom-left).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
