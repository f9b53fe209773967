/*
 * Ties the words that level files may use to the code that builds them. EveryWord lists each pair
 * of place and word from LevelVocabulary.All, and one theory sends each pair to the builder for
 * its place and checks that something usable comes out. A place without a case fails, so a new
 * vocabulary cannot be added without a check here. The remaining tests cover the refusals:
 * vocabularies that are malformed when made, and lookups of a word that does not exist.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art.garbage;
using Neatly.Game.content.levels;
using Neatly.Game.content.looks;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Levels;

/// <summary>Every word a level file may use has something that builds it, and a vocabulary refuses words it could not stand behind.</summary>
public sealed class VocabularyTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each word is built in its own
    /// engine and leaves nothing behind for the next.
    /// </summary>
    private readonly EngineContext engine = EngineContext.Create();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Lists the words from the vocabularies themselves, so a new word in a known place is tested
    /// without any change here.
    /// </summary>
    public static TheoryData<string, string> EveryWord()
    {
        var data = new TheoryData<string, string>();
        foreach (var (place, words) in LevelVocabulary.All)
        {
            foreach (var word in words.Words)
            {
                data.Add(place, word);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryWord))]
    public void EveryWordOfEveryVocabulary_Builds(string place, string word)
    {
        var palette = LookPalette.Named("home");
        switch (place)
        {
            case "look.palette":
                // Comparing the name, not just checking for null, catches a word that is answered
                // with some other palette.
                Assert.Equal(word, LookPalette.Named(word).Name);
                break;
            case "look.walls (room)":
                Assert.NotNull(LookTextures.Wall(palette, word, new Vector2(4f, 3f), shadeLeft: true, shadeRight: false));
                break;
            case "look.floor (room)":
                Assert.NotNull(LookTextures.Floor(palette, word, new Vector2(4f, 4f)));
                break;
            case "look.desk (phone)":
                Assert.NotNull(LookTextures.Desk(palette, word, new Vector2(5f, 8f)));
                break;
            case "look.furniture[].type (room)" or "look.furniture[].type (phone)":
                var parts = new MeshParts();
                var footprint = Furniture.Build(word, palette, palette.Fabric, parts, seed: 3);
                Assert.False(parts.IsEmpty, $"{word} has parts");
                // A piece that hangs on the wall must report a zero footprint and a piece that
                // stands on the floor must not. The rug is excepted: it must not count as a wall
                // piece, whatever footprint it reports.
                Assert.Equal(Furniture.OnWall(word), footprint == Vector2.Zero && word != "rug");
                break;
            case "look.furniture[].tint":
                // Magenta goes in as the fallback colour, so getting it back means that the
                // palette has no colour for the word.
                Assert.NotEqual(new Color(1f, 0f, 1f), palette.Tint(word, new Color(1f, 0f, 1f)));
                break;
            case "wallpaper (phone)":
                Assert.NotNull(Wallpapers.Screen(word, palette).Texture);
                break;
            case "dirt[].surface (room)":
                // Level_1_0 has a rug and a window, so its look has every surface a room can have.
                var look = RoomLook.Build(LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, "Level_1_0")));
                Assert.NotNull(look.Surface(word));
                break;
            case "dirt[].surface (phone)":
                // A phone's dirt always lies on its screen, whatever the word; there is one word for it.
                Assert.Equal([word], LevelVocabulary.PhoneSurfaces.Words);
                break;
            case "dirt[].style":
                Assert.NotNull(LevelVocabulary.DirtStyles[word]);
                break;
            case "garbage.pieces[].kind":
                // The lookup by word and the mesh are tested together: a word with no kind throws,
                // and a kind with no geometry gives an empty list.
                Assert.NotEmpty(GarbageMeshes.Create(LevelVocabulary.GarbageKinds[word], seed: 2).Mesh.Positions);
                break;
            case "shelves[].items[].kind":
                var item = new GameObject(word);
                ItemArt.Build(LevelVocabulary.ItemKinds[word], item.Transform, 0.25f, 0.25f, 0.2f);
                // The item is built as children of the new object, so the renderers are looked for
                // below it.
                Assert.NotEmpty(item.GetComponentsInChildren<MeshRenderer>());
                break;
            case "icons[].symbol":
                var shape = AppSymbols.Shape(LevelVocabulary.Symbols[word]);
                // A shape function is negative inside the symbol. Three points are tried because a
                // symbol may be hollow at its centre, as a ring is, and still cover the point
                // above or the one below right.
                Assert.True(shape(Vector2.Zero) < 0f || shape(new Vector2(0f, 0.3f)) < 0f || shape(new Vector2(0.2f, -0.3f)) < 0f, $"{word} covers the middle of its square");
                break;
            default:
                // Fails on purpose for an unknown place; passing silently would leave its words
                // unchecked.
                Assert.Fail($"{place} has no builder in this test; add one.");
                break;
        }

        // Holds for all places alike: the word needs a written meaning. Single also demands that a
        // place is listed once in All.
        Assert.False(string.IsNullOrWhiteSpace(LevelVocabulary.All.Single(v => v.Place == place).Words.MeaningOf(word)));
    }

    /// <summary>
    /// Each vocabulary is wrapped in a function so that its exception is thrown inside the test and
    /// not while the cases are listed. In the last case each symbol already has its own name as a
    /// word, and the added "love" gives Heart a second.
    /// </summary>
    public static TheoryData<string, Func<object>, string> BadVocabularies() => new()
    {
        { "a word twice", () => new Vocabulary<int>("numbers", [new("one", 1, "1"), new("one", 2, "2")]), "The word \"one\" comes twice in numbers." },
        { "not snake case", () => new Vocabulary<int>("numbers", [new("One", 1, "1")]), "The word \"One\" of numbers is not lower-case snake case." },
        { "a member without a word", () => Vocabulary<ItemKind>.ForEveryMember("items", [new("book", ItemKind.Book, "b")]), "ItemKind.Mug has 0 words in items; it needs exactly one." },
        { "a member with two words", () => Vocabulary<AppSymbol>.ForEveryMember("symbols", Enum.GetValues<AppSymbol>().Select(s => new Word<AppSymbol>(s.ToString().ToLowerInvariant(), s, "s")).Append(new("love", AppSymbol.Heart, "h"))), "AppSymbol.Heart has 2 words in symbols; it needs exactly one." },
    };

    [Theory]
    [MemberData(nameof(BadVocabularies))]
    public void ABadVocabulary_FailsWhenItIsMade_NamingTheWord(string why, Func<object> make, string message)
    {
        var e = Assert.Throws<ArgumentException>(make);
        // Compares the start of the message, since ArgumentException can append the parameter name
        // to the text it was given.
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{why}: {e.Message}");
    }

    [Fact]
    public void AWordOutsideTheVocabulary_IsRefused_NamingTheWordsThereAre()
    {
        // The lookup must throw and not return a default kind, and the message lists the valid
        // words in the order in which they were declared.
        var e = Assert.Throws<ArgumentException>(() => LevelVocabulary.GarbageKinds["sock"]);
        Assert.StartsWith("\"sock\" is not one of the words of kinds of garbage: crumpled_paper, can, banana_peel, bottle, box, apple_core, paper_cup.", e.Message, StringComparison.Ordinal);
        // The reverse lookup, from member to word, which needs exactly one word for each member.
        Assert.Equal("banana_peel", LevelVocabulary.GarbageKinds.WordOf(GarbageKind.BananaPeel));
    }
}
