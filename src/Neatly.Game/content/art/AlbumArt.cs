using Neatly.Engine.Core;

namespace Neatly.Game.content.art;

/// <summary>The pictures of the photo album's buttons.</summary>
public static class AlbumArt
{
    /// <summary>A camera on a white disc: the home screen's way into the album.</summary>
    public static readonly Picture Camera = new(
        "Camera", Palette.White, 1f,
        PictureShape.Box(0.36f, 0.7f, 0.2f, 0.12f, Palette.Ink, 0.4f),
        PictureShape.Box(0.5f, 0.48f, 0.62f, 0.42f, Palette.Ink, 0.3f),
        PictureShape.Disc(0.5f, 0.47f, 0.3f, 0.3f, Palette.White),
        PictureShape.Disc(0.5f, 0.47f, 0.19f, 0.19f, Palette.Orange),
        PictureShape.Disc(0.7f, 0.6f, 0.06f, 0.06f, Palette.Gold));

    /// <summary>A left-pointing chevron, white: back to the photo before.</summary>
    public static readonly Picture Back = new(
        "Back", Color.Clear, 0f,
        PictureShape.Box(0.5f, 0.64f, 0.5f, 0.16f, Palette.White, 1f, 45f),
        PictureShape.Box(0.5f, 0.36f, 0.5f, 0.16f, Palette.White, 1f, -45f));

    /// <summary>An upward chevron, white: scroll towards newer photos.</summary>
    public static readonly Picture Up = new(
        "Up", Color.Clear, 0f,
        PictureShape.Box(0.36f, 0.5f, 0.5f, 0.16f, Palette.White, 1f, 45f),
        PictureShape.Box(0.64f, 0.5f, 0.5f, 0.16f, Palette.White, 1f, -45f));

    /// <summary>A downward chevron, white: scroll towards older photos.</summary>
    public static readonly Picture Down = new(
        "Down", Color.Clear, 0f,
        PictureShape.Box(0.36f, 0.5f, 0.5f, 0.16f, Palette.White, 1f, -45f),
        PictureShape.Box(0.64f, 0.5f, 0.5f, 0.16f, Palette.White, 1f, 45f));
}
