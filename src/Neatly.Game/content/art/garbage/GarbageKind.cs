namespace Neatly.Game.content.art.garbage;

/// <summary>The kinds of garbage the room art can make.</summary>
public enum GarbageKind
{
    CrumpledPaper,
    Can,
    BananaPeel,
    Bottle,
    Box,
    AppleCore,
    PaperCup,
}
