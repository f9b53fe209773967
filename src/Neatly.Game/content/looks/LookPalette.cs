using Neatly.Engine.Core;

namespace Neatly.Game.content.looks;

/// <summary>
/// The colours of one setting: walls, floor, wood, fabric and accents, the colour behind the
/// room, and the warmth of its light.
/// </summary>
public sealed record LookPalette(
    string Name,
    Color Wall,
    Color WallAccent,
    Color Floor,
    Color FloorAccent,
    Color Wood,
    Color Fabric,
    Color Accent,
    Color Soft,
    Color Dark,
    Color Light,
    Color Backdrop,
    Color Sun,
    Color SkyAmbient,
    Color GroundAmbient)
{
    /// <summary>The palette called <paramref name="name"/> (one of the level files' palette names).</summary>
    public static LookPalette Named(string name) => name switch
    {
        "home" => new LookPalette(
            name,
            Wall: Color.FromHex("#F4E4D0"), WallAccent: Color.FromHex("#EFB9A3"),
            Floor: Color.FromHex("#CF9E6A"), FloorAccent: Color.FromHex("#B9834F"),
            Wood: Color.FromHex("#A8714F"), Fabric: Color.FromHex("#8DB596"),
            Accent: Color.FromHex("#FF7B6B"), Soft: Color.FromHex("#FFD36E"),
            Dark: Color.FromHex("#4A3A34"), Light: Color.FromHex("#FFF8EE"),
            Backdrop: Color.FromHex("#F7E9D7"), Sun: Color.FromHex("#FFF3E2"),
            SkyAmbient: Color.FromHex("#A9B4C9"), GroundAmbient: Color.FromHex("#7D6656")),
        "office" => new LookPalette(
            name,
            Wall: Color.FromHex("#E1E8EF"), WallAccent: Color.FromHex("#5B7FA6"),
            Floor: Color.FromHex("#9AA6B8"), FloorAccent: Color.FromHex("#8693A7"),
            Wood: Color.FromHex("#D1AD86"), Fabric: Color.FromHex("#3FA99C"),
            Accent: Color.FromHex("#F2B441"), Soft: Color.FromHex("#9CC8E3"),
            Dark: Color.FromHex("#2F3B4C"), Light: Color.FromHex("#FAFCFF"),
            Backdrop: Color.FromHex("#E6EDF4"), Sun: Color.FromHex("#F6F8FF"),
            SkyAmbient: Color.FromHex("#A8B8CF"), GroundAmbient: Color.FromHex("#6D7480")),
        "cafe" => new LookPalette(
            name,
            Wall: Color.FromHex("#F3DFC2"), WallAccent: Color.FromHex("#C7603F"),
            Floor: Color.FromHex("#EFE4D2"), FloorAccent: Color.FromHex("#5E463A"),
            Wood: Color.FromHex("#85563A"), Fabric: Color.FromHex("#2F7564"),
            Accent: Color.FromHex("#E9A23B"), Soft: Color.FromHex("#F4C3A2"),
            Dark: Color.FromHex("#3E2C25"), Light: Color.FromHex("#FFF6E8"),
            Backdrop: Color.FromHex("#F5E3CB"), Sun: Color.FromHex("#FFEBD0"),
            SkyAmbient: Color.FromHex("#B3ADB8"), GroundAmbient: Color.FromHex("#7E5E4C")),
        "beach" => new LookPalette(
            name,
            Wall: Color.FromHex("#F2F6F4"), WallAccent: Color.FromHex("#69C3C6"),
            Floor: Color.FromHex("#E4D4B7"), FloorAccent: Color.FromHex("#D2BE9C"),
            Wood: Color.FromHex("#C2A37F"), Fabric: Color.FromHex("#F0DDB5"),
            Accent: Color.FromHex("#FF8A65"), Soft: Color.FromHex("#FFE08A"),
            Dark: Color.FromHex("#2E5660"), Light: Color.FromHex("#FFFFFF"),
            Backdrop: Color.FromHex("#DDF1F2"), Sun: Color.FromHex("#FFF8EC"),
            SkyAmbient: Color.FromHex("#A6CCD6"), GroundAmbient: Color.FromHex("#9C8A70")),
        _ => throw new ArgumentException($"There is no palette named \"{name}\".", nameof(name)),
    };

    /// <summary>The colour a furniture tint name stands for; null gives <paramref name="fallback"/>.</summary>
    public Color Tint(string? tint, Color fallback) => tint switch
    {
        "main" => WallAccent,
        "accent" => Accent,
        "soft" => Soft,
        "wood" => Wood,
        "dark" => Dark,
        "light" => Light,
        _ => fallback,
    };
}
