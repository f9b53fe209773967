namespace Neatly.Tests.Proof;

/// <summary>What happened between two saves of the player document, as <see cref="SoakRules"/> reads it.</summary>
internal enum SoakChange
{
    None,
    Coins,
    GiftProgress,
    GiftEmptied,
    NextLevel,
    Purchase,
    Unlock,
    Select,
    Unexplained,
}
