using Neatly.Engine.Core;

namespace Neatly.Game.content.art;

/// <summary>Small pictures used across the game's screens: the coin, stage marks, and button symbols.</summary>
public static class Icons
{
    /// <summary>A gold coin with a rim, a raised face and a shine.</summary>
    public static readonly Picture Coin = new(
        "Coin", Palette.GoldDark, 1f,
        PictureShape.Disc(0.5f, 0.53f, 0.92f, 0.92f, Palette.Gold),
        PictureShape.Disc(0.5f, 0.53f, 0.68f, 0.68f, Palette.GoldDark),
        PictureShape.Disc(0.5f, 0.54f, 0.6f, 0.6f, Palette.GoldLight),
        PictureShape.Box(0.5f, 0.54f, 0.14f, 0.36f, Palette.GoldDark, 1f),
        PictureShape.Box(0.31f, 0.74f, 0.14f, 0.07f, Palette.White.WithAlpha(0.7f), 1f, 40f));

    /// <summary>The mark of a stage still to come: a pale ring.</summary>
    public static readonly Picture MarkNext = new(
        "Next", Palette.Soft, 1f,
        PictureShape.Disc(0.5f, 0.5f, 0.7f, 0.7f, Palette.Panel));

    /// <summary>The mark of the stage being played: a bold ring with a dot.</summary>
    public static readonly Picture MarkActive = new(
        "Active", Palette.Orange, 1f,
        PictureShape.Disc(0.5f, 0.5f, 0.72f, 0.72f, Palette.White),
        PictureShape.Disc(0.5f, 0.5f, 0.4f, 0.4f, Palette.Orange));

    /// <summary>The mark of a finished stage: a green disc with a tick.</summary>
    public static readonly Picture MarkFinished = new(
        "Finished", Palette.Green, 1f,
        PictureShape.Box(0.39f, 0.45f, 0.26f, 0.11f, Palette.White, 1f, -45f),
        PictureShape.Box(0.58f, 0.5f, 0.44f, 0.11f, Palette.White, 1f, 50f));

    /// <summary>A cross on a white disc: leave.</summary>
    public static readonly Picture Close = new(
        "Close", Palette.White, 1f,
        PictureShape.Box(0.5f, 0.5f, 0.56f, 0.12f, Palette.Ink, 1f, 45f),
        PictureShape.Box(0.5f, 0.5f, 0.56f, 0.12f, Palette.Ink, 1f, -45f));

    /// <summary>A buzzing phone on a white disc: the haptics switch.</summary>
    public static readonly Picture Vibration = new(
        "Vibration", Palette.White, 1f,
        PictureShape.Box(0.5f, 0.5f, 0.3f, 0.52f, Palette.Ink, 0.35f),
        PictureShape.Box(0.5f, 0.52f, 0.2f, 0.36f, Palette.White, 0.2f),
        PictureShape.Box(0.24f, 0.5f, 0.06f, 0.26f, Palette.Ink, 1f),
        PictureShape.Box(0.76f, 0.5f, 0.06f, 0.26f, Palette.Ink, 1f),
        PictureShape.Box(0.13f, 0.5f, 0.05f, 0.16f, Palette.Ink, 1f),
        PictureShape.Box(0.87f, 0.5f, 0.05f, 0.16f, Palette.Ink, 1f));

    /// <summary>A right-pointing chevron, white, for buttons that go on.</summary>
    public static readonly Picture Forward = new(
        "Forward", Color.Clear, 0f,
        PictureShape.Box(0.5f, 0.64f, 0.5f, 0.16f, Palette.White, 1f, -45f),
        PictureShape.Box(0.5f, 0.36f, 0.5f, 0.16f, Palette.White, 1f, 45f));

    /// <summary>Two upright bars on a white disc: pause.</summary>
    public static readonly Picture Pause = new(
        "Pause", Palette.White, 1f,
        PictureShape.Box(0.39f, 0.5f, 0.12f, 0.44f, Palette.Ink, 0.5f),
        PictureShape.Box(0.61f, 0.5f, 0.12f, 0.44f, Palette.Ink, 0.5f));

    /// <summary>A cog on a white disc: the settings.</summary>
    public static readonly Picture Gear = new(
        "Gear", Palette.White, 1f,
        PictureShape.Box(0.5f, 0.5f, 0.66f, 0.14f, Palette.Ink, 0.3f),
        PictureShape.Box(0.5f, 0.5f, 0.66f, 0.14f, Palette.Ink, 0.3f, 45f),
        PictureShape.Box(0.5f, 0.5f, 0.66f, 0.14f, Palette.Ink, 0.3f, 90f),
        PictureShape.Box(0.5f, 0.5f, 0.66f, 0.14f, Palette.Ink, 0.3f, 135f),
        PictureShape.Disc(0.5f, 0.5f, 0.5f, 0.5f, Palette.Ink),
        PictureShape.Disc(0.5f, 0.5f, 0.2f, 0.2f, Palette.White));
}
