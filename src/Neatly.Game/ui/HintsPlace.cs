namespace Neatly.Game.ui;

/// <summary>Where the player is, as far as the keys' and the pad's hints are concerned: each place has its own row of hints.</summary>
public enum HintsPlace
{
    /// <summary>The home screen and the cards that pay: the level-complete window, the gift, a stage's win card, the shutter. Esc pauses.</summary>
    Menu,

    /// <summary>A card over the game: the pause card, the settings, the leave question. Esc closes it.</summary>
    Card,

    /// <summary>The album's grid of photos. Esc goes back home.</summary>
    Album,

    /// <summary>One photo of the album shown large. Esc goes back to the grid.</summary>
    AlbumPhoto,

    /// <summary>Garbage to carry to the bin, or icons to a folder.</summary>
    Carry,

    /// <summary>Dirt to scrub away.</summary>
    Scrub,

    /// <summary>Items to sort between shelf cells.</summary>
    Shelves,

    /// <summary>Nothing to press (the photos showing, a stage just done): only Esc does anything.</summary>
    Watch,
}
