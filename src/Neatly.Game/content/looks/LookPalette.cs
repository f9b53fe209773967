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
        "playroom" => new LookPalette(
            name,
            Wall: Color.FromHex("#E4F4EE"), WallAccent: Color.FromHex("#B7A3E6"),
            Floor: Color.FromHex("#8FD0E6"), FloorAccent: Color.FromHex("#FFC76E"),
            Wood: Color.FromHex("#E0B487"), Fabric: Color.FromHex("#FF8FAB"),
            Accent: Color.FromHex("#FF9F45"), Soft: Color.FromHex("#A3E2CF"),
            Dark: Color.FromHex("#3D3B5C"), Light: Color.FromHex("#FFFDF8"),
            Backdrop: Color.FromHex("#E6F5F0"), Sun: Color.FromHex("#FFF6EA"),
            SkyAmbient: Color.FromHex("#B4C4E2"), GroundAmbient: Color.FromHex("#8A7C74")),
        "kitchen" => new LookPalette(
            name,
            Wall: Color.FromHex("#F4F1E8"), WallAccent: Color.FromHex("#5FA89A"),
            Floor: Color.FromHex("#ECE5D8"), FloorAccent: Color.FromHex("#B86B4B"),
            Wood: Color.FromHex("#C99A68"), Fabric: Color.FromHex("#E4573F"),
            Accent: Color.FromHex("#F2C230"), Soft: Color.FromHex("#BFE1D5"),
            Dark: Color.FromHex("#2E3A40"), Light: Color.FromHex("#FFFFFF"),
            Backdrop: Color.FromHex("#EEF3EC"), Sun: Color.FromHex("#FFF8E8"),
            SkyAmbient: Color.FromHex("#AFC2C6"), GroundAmbient: Color.FromHex("#857564")),
        "library" => new LookPalette(
            name,
            Wall: Color.FromHex("#3D6B5B"), WallAccent: Color.FromHex("#7A4A30"),
            Floor: Color.FromHex("#A8754A"), FloorAccent: Color.FromHex("#6E4528"),
            Wood: Color.FromHex("#6E4026"), Fabric: Color.FromHex("#A3313B"),
            Accent: Color.FromHex("#D9A441"), Soft: Color.FromHex("#EAD9B2"),
            Dark: Color.FromHex("#2A1E18"), Light: Color.FromHex("#FAF1DC"),
            Backdrop: Color.FromHex("#DDE5DA"), Sun: Color.FromHex("#FFE6BF"),
            SkyAmbient: Color.FromHex("#9DAFA4"), GroundAmbient: Color.FromHex("#6A5040")),
        "shed" => new LookPalette(
            name,
            Wall: Color.FromHex("#D2B185"), WallAccent: Color.FromHex("#5E8F4C"),
            Floor: Color.FromHex("#A7A196"), FloorAccent: Color.FromHex("#857E70"),
            Wood: Color.FromHex("#8A5F3A"), Fabric: Color.FromHex("#4F80A0"),
            Accent: Color.FromHex("#E07A3F"), Soft: Color.FromHex("#F2D98C"),
            Dark: Color.FromHex("#3B3328"), Light: Color.FromHex("#FBF4E6"),
            Backdrop: Color.FromHex("#E2EDDA"), Sun: Color.FromHex("#FFF1D6"),
            SkyAmbient: Color.FromHex("#AAC3B1"), GroundAmbient: Color.FromHex("#7B6B55")),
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
