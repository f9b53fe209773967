/*
 * Gathers the words a level file may use, one vocabulary for each place that takes a word. The
 * look's names are built here from pairs of word and meaning through Names, while dirt styles,
 * furniture, garbage, items and symbols are passed on from the classes that own them. All joins
 * both sorts into one list behind the common IVocabulary interface, pairing each with its place,
 * and LevelGuide turns that list into its tables. A new vocabulary must be added to All as well,
 * or the guide leaves it out.
 */
using Neatly.Engine.Painting;
using Neatly.Game.content.art.cleaning;
using Neatly.Game.content.art.garbage;
using Neatly.Game.content.looks;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.content.levels;

/// <summary>
/// Every vocabulary of a level file, by the place in the file that takes it. The words whose
/// builders are objects (furniture, garbage, items, app symbols) live beside those builders; the
/// look's names are listed here, and the test that builds every word holds both to their builders.
/// </summary>
internal static class LevelVocabulary
{
    /// <summary>
    /// These meanings are printed in the guide as they stand, so a change of wording here changes
    /// the guide's text too.
    /// </summary>
    public static readonly Vocabulary<string> Palettes = Names("palettes", [
        ("home", "cream walls, a honey floor, green fabric, a coral accent"),
        ("office", "pale grey-blue walls, a grey floor, teal fabric, a yellow accent"),
        ("cafe", "cream walls, terracotta, dark wood, green fabric"),
        ("beach", "white walls, turquoise, a sand floor"),
        ("playroom", "mint walls, a lilac accent, sky-blue and apricot mats, pink fabric"),
        ("kitchen", "cream walls, sage tiles, a terracotta floor, tomato-red fabric, lemon yellow"),
        ("library", "deep green walls, mahogany, burgundy leather, brass"),
        ("shed", "honey boards, a garden green, grey stone, denim-blue fabric"),
    ]);

    public static readonly Vocabulary<string> Walls = Names("walls of a room", [
        ("plain", "plain paint, lighter towards the floor"),
        ("stripes", "upright stripes"),
        ("panels", "wooden panels up to 1 m, paint above"),
        ("tiles", "small white subway tiles"),
        ("brick", "bricks"),
        ("planks", "upright boards"),
        ("dots", "polka dots in the accent"),
        ("trellis", "a wallpaper of fine diamonds with a dot at each crossing"),
    ]);

    /// <summary>
    /// "planks" and "tiles" are wall words as well, with other meanings there (upright boards,
    /// white subway tiles), so a word can only be understood together with the place that takes it.
    /// </summary>
    public static readonly Vocabulary<string> Floors = Names("floors of a room", [
        ("planks", "narrow floor planks"),
        ("tiles", "a checkerboard of tiles"),
        ("carpet", "speckled carpet"),
        ("concrete", "finely speckled concrete"),
        ("herringbone", "parquet laid in a herringbone"),
        ("boards", "wide floorboards"),
        ("mats", "interlocking foam play mats in four colours"),
        ("terrazzo", "pale terrazzo with chips of colour"),
        ("flagstones", "grey stone slabs of uneven sizes"),
    ]);

    public static readonly Vocabulary<string> Desks = Names("desks a phone lies on", [
        ("wood", "wooden boards"),
        ("marble", "veined marble, a little glossy"),
        ("linen", "a speckled cloth"),
        ("bamboo", "thin bamboo strips"),
    ]);

    /// <summary>
    /// A wallpaper belongs to the level itself and not to its LevelLook, which is why its place in
    /// All has no "look." before it.
    /// </summary>
    public static readonly Vocabulary<string> Wallpapers = Names("phone wallpapers", [
        ("dusk", "deep blue to sunset orange"),
        ("sea", "sea blue to pale turquoise"),
        ("mint", "green to pale mint"),
        ("peach", "coral to cream"),
        ("night", "night blue to violet"),
        ("candy", "bubblegum pink to sky blue"),
        ("citrus", "lemon yellow to pale cream"),
        ("forest", "deep pine green to old gold"),
        ("meadow", "spring sky to grass green"),
    ]);

    /// <summary>
    /// There is no word for the palette's fabric: by the guide, furniture other than a rug or a
    /// window gets that colour when its tint is left out.
    /// </summary>
    public static readonly Vocabulary<string> Tints = Names("furniture tints", [
        ("main", "the walls' accent colour"),
        ("accent", "the palette's accent"),
        ("soft", "the palette's soft colour"),
        ("wood", "the palette's wood"),
        ("dark", "the palette's dark colour"),
        ("light", "the palette's light colour"),
    ]);

    /// <summary>
    /// "rug" and "window" point into the level's furniture list, so they need such a piece to be
    /// there. With each surface allowed once, a room has at most four dirt entries.
    /// </summary>
    public static readonly Vocabulary<string> RoomSurfaces = Names("surfaces of a room that dirt can cover", [
        ("floor", "the floor"),
        ("rug", "the first rug of the furniture"),
        ("back_wall", "the back wall"),
        ("window", "the first window of the furniture"),
    ]);

    /// <summary>
    /// With one word and each surface allowed once, a phone's dirt list holds a single entry.
    /// </summary>
    public static readonly Vocabulary<string> PhoneSurfaces = Names("surfaces of a phone that dirt can cover", [
        ("screen", "the phone's screen"),
    ]);

    /// <summary>
    /// This and the properties after it fetch the owner's list when read, so a word added beside
    /// its builder shows up here without a second edit, and initialising this class does not touch
    /// those owners.
    /// </summary>
    public static Vocabulary<DirtStyle> DirtStyles => DirtArt.Styles;

    public static Vocabulary<FurniturePiece> RoomFurniture => Furniture.RoomPieces;

    public static Vocabulary<FurniturePiece> DeskProps => Furniture.DeskProps;

    public static Vocabulary<GarbageKind> GarbageKinds => GarbageMeshes.Kinds;

    public static Vocabulary<ItemKind> ItemKinds => ItemArt.Kinds;

    public static Vocabulary<AppSymbol> Symbols => AppSymbols.Kinds;

    /// <summary>Every vocabulary with the place of the file that takes it, in the order the level guide lists them.</summary>
    public static IReadOnlyList<(string Place, IVocabulary Words)> All =>
    [
        ("look.palette", Palettes),
        ("look.walls (room)", Walls),
        ("look.floor (room)", Floors),
        ("look.desk (phone)", Desks),
        ("look.furniture[].type (room)", RoomFurniture),
        ("look.furniture[].type (phone)", DeskProps),
        ("look.furniture[].tint", Tints),
        ("wallpaper (phone)", Wallpapers),
        ("dirt[].surface (room)", RoomSurfaces),
        ("dirt[].surface (phone)", PhoneSurfaces),
        ("dirt[].style", DirtStyles),
        ("garbage.pieces[].kind", GarbageKinds),
        ("shelves[].items[].kind", ItemKinds),
        ("icons[].symbol", Symbols),
    ];

    /// <summary>
    /// For these lists the value is the name itself, so the word is passed twice: "home" yields a
    /// Word made of "home", "home" and its meaning.
    /// </summary>
    private static Vocabulary<string> Names(string subject, IEnumerable<(string Word, string Meaning)> words) =>
        new(subject, words.Select(w => new Word<string>(w.Word, w.Word, w.Meaning)));
}
