/*
 * Holds the shared colours that the pictures in Icons and the builders in UiArt read by name, so
 * changing one entry recolours each piece that uses it. Each is set once, when the class is
 * initialised; the see-through ones take their alpha from WithAlpha, as their six hex digits give
 * only red, green and blue.
 */
using Neatly.Engine.Core;

namespace Neatly.Game.content.art;

/// <summary>The game's colours: warm and soft, with strong darks for features and labels.</summary>
public static class Palette
{
    public static readonly Color Face = Color.FromHex("#FFCC4D");
    public static readonly Color FaceShade = Color.FromHex("#F4A93A");
    public static readonly Color Feature = Color.FromHex("#664500");
    public static readonly Color Mouth = Color.FromHex("#8A3B1F");
    public static readonly Color Tongue = Color.FromHex("#E5626E");
    public static readonly Color Blush = Color.FromHex("#F48C8C").WithAlpha(0.55f);
    public static readonly Color Heart = Color.FromHex("#E8364C");
    public static readonly Color Shades = Color.FromHex("#292F33");
    public static readonly Color Gold = Color.FromHex("#F5B301");
    /// <summary>
    /// Used for both the coin's rim and the bar on its face, so the two change together.
    /// </summary>
    public static readonly Color GoldDark = Color.FromHex("#D98B00");
    public static readonly Color GoldLight = Color.FromHex("#FFD95A");
    public static readonly Color Green = Color.FromHex("#4CBF6B");
    public static readonly Color GreenDark = Color.FromHex("#2F9450");
    public static readonly Color Orange = Color.FromHex("#FF9C33");
    public static readonly Color OrangeDark = Color.FromHex("#D9731A");
    public static readonly Color Blue = Color.FromHex("#4A90E2");
    public static readonly Color Panel = Color.FromHex("#FFF8EE");
    public static readonly Color PanelEdge = Color.FromHex("#E9D8C2");
    /// <summary>
    /// UiArt.Label falls back to this when its colour is null.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#4A3B2F");
    public static readonly Color Soft = Color.FromHex("#B8A896");
    public static readonly Color Track = Color.FromHex("#3A2E25").WithAlpha(0.25f);
    /// <summary>
    /// At 0.55 alpha, a little under half of what lies behind still shows through.
    /// </summary>
    public static readonly Color Veil = Color.FromHex("#2A2018").WithAlpha(0.55f);
    public static readonly Color White = Color.White;
}
