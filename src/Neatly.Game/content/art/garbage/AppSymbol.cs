namespace Neatly.Game.content.art.garbage;

/// <summary>The pictograms an app icon can carry.</summary>
public enum AppSymbol
{
    Heart,
    Star,
    Play,
    Bubble,
    Note,
    Plus,
    Camera,
    Bolt,
}
