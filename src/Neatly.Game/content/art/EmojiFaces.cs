using Neatly.Engine.Core;

namespace Neatly.Game.content.art;

/// <summary>
/// The happy faces of the stage win screen, drawn from discs and pills on a round yellow face.
/// Mouths and closed eyes are a dark shape partly covered by a face-coloured one.
/// </summary>
public static class EmojiFaces
{
    private static readonly Color F = Palette.Face;
    private static readonly Color D = Palette.Feature;

    /// <summary>Open-mouthed grin with teeth and rosy cheeks.</summary>
    public static readonly Picture Grin = new(
        "Grin", F, 1f,
        PictureShape.Disc(0.36f, 0.65f, 0.11f, 0.17f, D),
        PictureShape.Disc(0.64f, 0.65f, 0.11f, 0.17f, D),
        PictureShape.Disc(0.22f, 0.47f, 0.14f, 0.09f, Palette.Blush),
        PictureShape.Disc(0.78f, 0.47f, 0.14f, 0.09f, Palette.Blush),
        PictureShape.Disc(0.5f, 0.34f, 0.5f, 0.34f, Palette.Mouth),
        PictureShape.Box(0.5f, 0.415f, 0.42f, 0.08f, Palette.White, 0.5f),
        PictureShape.Box(0.5f, 0.49f, 0.6f, 0.1f, F, 0f));

    /// <summary>Laughing: eyes squeezed into arcs, wide mouth with a tongue.</summary>
    public static readonly Picture Laugh = new(
        "Laugh", F, 1f,
        PictureShape.Disc(0.34f, 0.62f, 0.2f, 0.16f, D),
        PictureShape.Disc(0.34f, 0.59f, 0.2f, 0.16f, F),
        PictureShape.Disc(0.66f, 0.62f, 0.2f, 0.16f, D),
        PictureShape.Disc(0.66f, 0.59f, 0.2f, 0.16f, F),
        PictureShape.Disc(0.5f, 0.38f, 0.6f, 0.44f, Palette.Mouth),
        PictureShape.Disc(0.5f, 0.23f, 0.3f, 0.16f, Palette.Tongue),
        PictureShape.Box(0.5f, 0.54f, 0.66f, 0.16f, F, 0f));

    /// <summary>
    /// Amazed: brows raised in high arches, round eyes, a small round mouth. Straight brows tilted up
    /// towards the middle read as worried, which a win screen must never look.
    /// </summary>
    public static readonly Picture Wow = new(
        "Wow", F, 1f,
        PictureShape.Disc(0.34f, 0.81f, 0.2f, 0.11f, D),
        PictureShape.Disc(0.34f, 0.78f, 0.22f, 0.1f, F),
        PictureShape.Disc(0.66f, 0.81f, 0.2f, 0.11f, D),
        PictureShape.Disc(0.66f, 0.78f, 0.22f, 0.1f, F),
        PictureShape.Disc(0.35f, 0.62f, 0.15f, 0.15f, D),
        PictureShape.Disc(0.65f, 0.62f, 0.15f, 0.15f, D),
        PictureShape.Disc(0.38f, 0.65f, 0.05f, 0.05f, Palette.White),
        PictureShape.Disc(0.68f, 0.65f, 0.05f, 0.05f, Palette.White),
        PictureShape.Disc(0.5f, 0.3f, 0.2f, 0.24f, Palette.Mouth));

    /// <summary>Cool: dark glasses and a crooked smile.</summary>
    public static readonly Picture Cool = new(
        "Cool", F, 1f,
        PictureShape.Box(0.5f, 0.64f, 0.8f, 0.05f, Palette.Shades, 1f),
        PictureShape.Box(0.33f, 0.6f, 0.28f, 0.18f, Palette.Shades, 0.6f),
        PictureShape.Box(0.67f, 0.6f, 0.28f, 0.18f, Palette.Shades, 0.6f),
        PictureShape.Box(0.28f, 0.64f, 0.08f, 0.04f, Palette.White.WithAlpha(0.45f), 1f, 20f),
        PictureShape.Box(0.62f, 0.64f, 0.08f, 0.04f, Palette.White.WithAlpha(0.45f), 1f, 20f),
        PictureShape.Disc(0.54f, 0.33f, 0.42f, 0.2f, D),
        PictureShape.Disc(0.53f, 0.37f, 0.44f, 0.18f, F));

    /// <summary>Winking with its tongue out.</summary>
    public static readonly Picture Wink = new(
        "Wink", F, 1f,
        PictureShape.Disc(0.36f, 0.62f, 0.11f, 0.17f, D),
        PictureShape.Box(0.65f, 0.6f, 0.2f, 0.05f, D, 1f, -8f),
        PictureShape.Disc(0.5f, 0.35f, 0.5f, 0.26f, D),
        PictureShape.Disc(0.5f, 0.39f, 0.52f, 0.24f, F),
        PictureShape.Box(0.58f, 0.22f, 0.15f, 0.17f, Palette.Tongue, 1f, -10f));

    /// <summary>In love: heart-shaped eyes and a smile.</summary>
    public static readonly Picture Love = new(
        "Love", F, 1f,
        PictureShape.Disc(0.305f, 0.65f, 0.13f, 0.13f, Palette.Heart),
        PictureShape.Disc(0.395f, 0.65f, 0.13f, 0.13f, Palette.Heart),
        PictureShape.Box(0.35f, 0.6f, 0.13f, 0.13f, Palette.Heart, 0.15f, 45f),
        PictureShape.Disc(0.605f, 0.65f, 0.13f, 0.13f, Palette.Heart),
        PictureShape.Disc(0.695f, 0.65f, 0.13f, 0.13f, Palette.Heart),
        PictureShape.Box(0.65f, 0.6f, 0.13f, 0.13f, Palette.Heart, 0.15f, 45f),
        PictureShape.Disc(0.5f, 0.34f, 0.46f, 0.28f, Palette.Mouth),
        PictureShape.Box(0.5f, 0.46f, 0.5f, 0.12f, F, 0f));

    /// <summary>Every face, in a fixed order.</summary>
    public static Picture[] All() => [Grin, Laugh, Wow, Cool, Wink, Love];
}
