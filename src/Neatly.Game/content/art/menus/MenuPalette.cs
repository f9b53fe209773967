/*
 * Holds the colours the menu art shares and derives shades from them, so that a picture can be
 * recoloured from one base. Darker scales the three channels towards 0 and Lighter moves them
 * towards 1; with an amount of 0.25, a channel of 0.8 becomes 0.6 or 0.85. Neither limits the
 * amount itself, so callers keep it between 0 and 1.
 */
using Neatly.Engine.Core;

namespace Neatly.Game.content.art.menus;

/// <summary>The warm colours of the menus: cream cards, peach and coral backdrop, gold coins, brown ink.</summary>
public static class MenuPalette
{
    public static readonly Color Cream = Color.FromHex("#FFF6E9");
    public static readonly Color CardEdge = Color.FromHex("#F1D9BC");
    public static readonly Color Peach = Color.FromHex("#FFD9B3");
    public static readonly Color Apricot = Color.FromHex("#FFB88A");
    public static readonly Color Coral = Color.FromHex("#FF8A6B");
    public static readonly Color Rose = Color.FromHex("#F0677A");
    public static readonly Color Ink = Color.FromHex("#5B3A29");
    public static readonly Color SoftInk = Color.FromHex("#9A735B");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color DeepGold = Color.FromHex("#E59A1C");
    public static readonly Color PaleGold = Color.FromHex("#FFE9A6");
    public static readonly Color Leaf = Color.FromHex("#63C25A");
    public static readonly Color Teal = Color.FromHex("#3DB8B0");
    public static readonly Color Sky = Color.FromHex("#6AB7F0");
    public static readonly Color Plum = Color.FromHex("#A77BCA");
    /// <summary>
    /// SettingPictures uses this as the frame of a closed setting and, lightened, as its
    /// silhouette, so both change together.
    /// </summary>
    public static readonly Color Locked = Color.FromHex("#B9ADA3");
    public static readonly Color LockedTile = Color.FromHex("#D8CEC5");
    /// <summary>
    /// The low alpha lets the backdrop show through; two shadows that overlap look darker where
    /// they meet.
    /// </summary>
    public static readonly Color Shadow = new(0.23f, 0.12f, 0.06f, 0.28f);
    public static readonly Color Dim = new(0.16f, 0.09f, 0.06f, 0.62f);

    /// <summary><paramref name="color"/> darkened by <paramref name="amount"/> (0: unchanged, 1: black), alpha kept.</summary>
    public static Color Darker(Color color, float amount) =>
        new(color.R * (1f - amount), color.G * (1f - amount), color.B * (1f - amount), color.A);

    /// <summary><paramref name="color"/> lightened towards white by <paramref name="amount"/>, alpha kept.</summary>
    public static Color Lighter(Color color, float amount) =>
        new(color.R + (1f - color.R) * amount, color.G + (1f - color.G) * amount, color.B + (1f - color.B) * amount, color.A);
}
