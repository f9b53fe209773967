/*
 * Holds LevelFile and LevelScene.CheckShelves to the errors they give for faulty level files. Two
 * well-formed texts, a room and a phone, are the base: one test reads them as they stand, and the
 * fault tests alter them and look for the matching words in the LevelFileException. Edit makes
 * such a change through the parsed JSON tree, while repeated keys go in by plain text replacement.
 * The file path passed to Parse serves to name the file in the error; the missing-file test goes
 * through Load instead.
 */
using System.Text.Json.Nodes;
using Neatly.Game.content;
using Neatly.Game.content.levels;

namespace Neatly.Game.Tests.Levels;

public sealed class BrokenLevelFileTests
{
    private const string Room = """
        {
          "kind": "room",
          "look": { "palette": "home", "walls": "plain", "floor": "planks", "furniture": [ { "type": "sofa", "at": [-1.5, 0, 0] } ] },
          "camera": { "position": [0, 3, 4.5], "look_at": [0, 1, -0.8], "fov": 44 },
          "garbage": { "bin": [1, 0, 0.5], "pieces": [ { "kind": "can", "at": [0, 0, 0] }, { "kind": "box", "at": [-0.6, 0, 0.6] } ] },
          "dirt": [ { "surface": "floor", "style": "floor", "seed": 3 } ],
          "shelves": [ { "name": "Shelf", "columns": 3, "rows": 2, "at": [-0.4, 1.1, -1.86], "area_rows": ["AA.", "BB."],
                         "items": [ { "kind": "book", "column": 0, "row": 0 }, { "kind": "plant", "column": 2, "row": 0, "cells_high": 2, "on_top": false } ] } ]
        }
        """;

    /// <summary>
    /// Each folder has exactly one icon, so pointing icons[1] at folder 0 is enough to leave folder
    /// 1 without any. The dirt entry has no seed, which lets the first test see the default.
    /// </summary>
    private const string PhoneLevel = """
        {
          "kind": "phone",
          "look": { "palette": "office", "desk": "wood" },
          "camera": { "position": [0, 11, 3], "look_at": [0, 0, 0.2], "fov": 42 },
          "wallpaper": "sea",
          "dirt": [ { "surface": "screen", "style": "screen" } ],
          "folders": [ { "id": 0, "at": [-0.8, -2] }, { "id": 1, "at": [0.8, -2] } ],
          "icons": [ { "folder": 0, "symbol": "heart", "at": [-1, 1.5] }, { "folder": 1, "symbol": "star", "at": [1, 1.5] } ]
        }
        """;

    /// <summary>
    /// Both base texts must parse, or the edited cases would no longer show a single fault of their
    /// own.
    /// </summary>
    [Fact]
    public void WellFormedFiles_Read_WithDefaultsFilledIn()
    {
        var room = LevelFile.Parse(Room, "Level_x", "room.json");
        Assert.Equal(LevelKind.Room, room.Kind);
        // The shelf gives no cell_size, so 0.25 is the filled-in default.
        Assert.Equal(0.25f, room.Shelves[0].CellSize.X);
        Assert.False(room.Shelves[0].Items[1].CanPlaceItemsOnTop);
        Assert.Equal('.', room.Shelves[0].AreaOf(2, 1));
        // The rows are listed from the bottom, as an item's row counts.
        Assert.Equal('A', room.Shelves[0].AreaOf(0, 0));
        // AreaOf takes the column first, then the row: row 1 is the second string, "BB.", whose
        // column 0 is 'B' and whose column 2 is the '.' checked above.
        Assert.Equal('B', room.Shelves[0].AreaOf(0, 1));
        Assert.Equal(2, room.Garbage!.Pieces.Count);

        var phone = LevelFile.Parse(PhoneLevel, "Level_y", "phone.json");
        Assert.Equal(LevelKind.Phone, phone.Kind);
        Assert.Equal(1, phone.Dirt[0].Seed);
        // An absent garbage entry reads as null, but absent shelves read as an empty list, so
        // callers can loop over shelves without a null check.
        Assert.Null(phone.Garbage);
        Assert.Empty(phone.Shelves);
    }

    // Each case edits a well-formed file at one place and expects the fault to be named.
    [Theory]
    [InlineData("room", "", "{", "not valid JSON")]
    [InlineData("room", "kind", "\"cave\"", "kind is \"cave\", which is not one of room, phone")]
    [InlineData("room", "look.palette", "\"neon\"", "look.palette is \"neon\"")]
    [InlineData("room", "look.furniture[0].type", "\"piano\"", "look.furniture[0].type is \"piano\"")]
    [InlineData("room", "look.colour", "\"red\"", "look.colour is not an entry a level file knows")]
    [InlineData("room", "camera.fov", "170", "camera.fov is 170, outside 15 to 90")]
    [InlineData("room", "camera.look_at", "[0, 3, 4.5]", "camera looks at a point it stands on")]
    [InlineData("room", "camera.position", "[0, 3]", "camera.position must be a list of 3 numbers")]
    [InlineData("room", "garbage.bin", "[9, 0, 0]", "garbage.bin must stand on the floor")]
    [InlineData("room", "garbage.pieces[1].at", "[0.1, 0, 0.1]", "garbage.pieces[1].at lies on top of pieces[0]")]
    [InlineData("room", "garbage.pieces[1].at", "[1.1, 0, 0.6]", "garbage.pieces[1].at lies inside the bin")]
    [InlineData("room", "garbage.pieces[0].kind", "\"sock\"", "garbage.pieces[0].kind is \"sock\"")]
    [InlineData("room", "garbage.pieces", "[]", "garbage.pieces has 0 entries")]
    [InlineData("room", "dirt[0].surface", "\"screen\"", "dirt[0].surface is \"screen\"")]
    [InlineData("room", "shelves[0].area_rows", "[\"AA.\"]", "shelves[0].area_rows has 1 entries; it needs 2")]
    [InlineData("room", "shelves[0].area_rows", "[\"AA\", \"AA.\"]", "shelves[0]: Shelf 'Shelf': row 0 of the area picture has 2 cells, the grid 3")]
    [InlineData("room", "shelves[0].area_rows", "[\"...\", \"...\"]", "shelves[0]: Shelf 'Shelf': the area picture marks no area, so there is nothing to sort")]
    [InlineData("room", "shelves[0].items[0].column", "3", "shelves[0].items[0].column is 3, outside 0 to 2")]
    [InlineData("room", "shelves[0].items[0].row", "1", "shelves[0]: Shelf 'Shelf', cell (0, 0): empty, so the Book above it would hang in the air")]
    [InlineData("room", "shelves[0].items[1].row", "1", "reaches above the top row")]
    [InlineData("room", "shelves[0].items[0].kind", "\"spoon\"", "shelves[0].items[0].kind is \"spoon\"")]
    [InlineData("room", "shelves[0].items[0].column", "2", "shelves[0]: Shelf 'Shelf', cell (2, 0): filled by both the Book anchored at (2, 0) and the Plant anchored at (2, 0)")]
    [InlineData("room", "shelves[0].cell_size", "[0.01, 0.25]", "shelves[0].cell_size must be 0.12 to 0.6 a side")]
    [InlineData("room", "wallpaper", "\"sea\"", "wallpaper is not an entry a level file knows")]
    [InlineData("room", "shelves", null, "shelves is missing")]
    [InlineData("phone", "look.walls", "\"plain\"", "look.walls is not an entry a level file knows")]
    [InlineData("phone", "look.furniture", "[ { \"type\": \"sofa\", \"at\": [0, 0, 0] } ]", "look.furniture[0].type is \"sofa\"")]
    [InlineData("phone", "icons[1].folder", "7", "icons[1].folder 7 names no folder of the phone")]
    [InlineData("phone", "icons[1].folder", "0", "folder 1 takes no icon")]
    [InlineData("phone", "icons[1].at", "[5, 0]", "icons[1].at lies off the phone's screen")]
    [InlineData("phone", "icons[1].at", "[-0.9, 1.4]", "icons[1].at overlaps icons[0]")]
    [InlineData("phone", "folders[1].id", "0", "folders[1].id 0 is the id of an earlier folder too")]
    [InlineData("phone", "garbage", "{}", "garbage is not an entry a level file knows")]
    [InlineData("phone", "dirt", "[]", "dirt has 0 entries")]
    public void BrokenFile_FailsNamingTheFileAndTheFault(string kind, string path, string? value, string fault)
    {
        var text = kind == "room" ? Room : PhoneLevel;
        // An empty path swaps the whole text for the value. The "{" case needs this, because Edit
        // parses both text and value and would throw on broken JSON before LevelFile saw it.
        text = path.Length == 0 ? value! : Edit(text, path, value);
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "Level_9_9", "content/levels/Level_9_9.json"));
        Assert.StartsWith("The level file content/levels/Level_9_9.json is broken: ", error.Message);
        // A case may give just part of the message, as "reaches above the top row" does, so this
        // looks for the words anywhere after the fixed opening.
        Assert.Contains(fault, error.Message);
        Assert.Equal("content/levels/Level_9_9.json", error.File);
    }

    // The document tree keeps one of two repeated keys, silently; the file is ours, so it is a mistake to name.
    [Theory]
    [InlineData("\"kind\": \"room\",", "\"kind\": \"room\", \"kind\": \"phone\",", "line 2: the file's top object has the key \"kind\" twice")]
    [InlineData("\"fov\": 44", "\"fov\": 44, \"fov\": 50", "line 4: camera has the key \"fov\" twice")]
    [InlineData("\"on_top\": false", "\"on_top\": false, \"on_top\": true", "line 8: shelves[0].items[1] has the key \"on_top\" twice")]
    public void RepeatedKey_FailsNamingTheLineAndThePlace(string sound, string repeated, string fault)
    {
        // The key is doubled in the raw text because a JsonNode object cannot hold two equal keys,
        // and because Edit writes its result on one line, which would lose the line numbers
        // expected here. If the sought text were no longer in Room, nothing would be replaced and
        // Assert.Throws would fail.
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(Room.Replace(sound, repeated, StringComparison.Ordinal), "Level_9_9", "content/levels/Level_9_9.json"));

        Assert.Equal($"The level file content/levels/Level_9_9.json is broken: {fault}.", error.Message);
    }

    /// <summary>
    /// Parse accepts a shelf that is well formed yet cannot be sorted; CheckShelves is the step
    /// that refuses it, so both levels are parsed first without an error.
    /// </summary>
    [Fact]
    public void ShelvesThatCannotBeSorted_AreRefusedNamingTheFile()
    {
        // Two cells, both full, of two kinds in one area: no item can ever move.
        var stuck = Edit(Edit(Edit(Room, "shelves[0].columns", "2"), "shelves[0].rows", "1"), "shelves[0].area_rows", "[\"AA\"]");
        // The grid is now 2 by 1, and the plant moves from column 2 to column 1 beside the book.
        // Replacing the whole item also drops its cells_high of 2, which would not fit in one row.
        stuck = Edit(stuck, "shelves[0].items[1]", "{ \"kind\": \"plant\", \"column\": 1, \"row\": 0 }");
        // Rows count from the bottom, so this marks the single cell (0, 1), the free one above the
        // book.
        var sound = LevelFile.Parse(Edit(Room, "shelves[0].area_rows", "[\"...\", \"A..\"]"), "Level_9_8", "content/levels/Level_9_8.json");
        var unsortable = LevelFile.Parse(stuck, "Level_9_9", "content/levels/Level_9_9.json");

        // The sound level comes first, so the file named in the error shows that the check passed
        // over it and picked out the faulty one.
        var error = Assert.Throws<LevelFileException>(() => LevelScene.CheckShelves([sound, unsortable]));

        Assert.Equal("content/levels/Level_9_9.json", error.File);
        // Fault holds the bare description, without the "The level file … is broken" opening that
        // Message carries.
        Assert.StartsWith("shelves: ", error.Fault, StringComparison.Ordinal);
        // Passes by not throwing: the sound level is accepted by itself.
        LevelScene.CheckShelves([sound]);
    }

    [Fact]
    public void MissingFile_FailsNamingIt()
    {
        // The fresh GUID names a folder that was never created, so neither the folder nor the file
        // exists, even when test runs overlap.
        var path = Path.Combine(Path.GetTempPath(), "neatly-no-level-" + Guid.NewGuid().ToString("N"), "Level_0_0.json");
        var error = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));
        Assert.Contains(path, error.Message);
        Assert.Contains("cannot be read", error.Message);
    }

    /// <summary>The text with the value at a dotted path (with [i] steps) replaced, added, or removed when <paramref name="value"/> is null.</summary>
    private static string Edit(string text, string path, string? value)
    {
        var root = JsonNode.Parse(text)!;
        // Puts a dot before each index so that one split yields keys and indexes alike:
        // "shelves[0].items[1]" becomes the steps "shelves", "[0]", "items", "[1]".
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        var node = root;
        // Stops one step short, at the parent of the value to change. A one-step path such as
        // "wallpaper" skips the loop and leaves the root as the parent.
        for (var i = 0; i < steps.Length - 1; i++)
        {
            node = steps[i].StartsWith('[') ? node![int.Parse(steps[i].Trim('[', ']'))] : node![steps[i]];
        }

        var last = steps[^1];
        // The value is JSON, not plain text, so a string must bring its own quotes, as "\"neon\""
        // does.
        var replacement = value is null ? null : JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            // Overwrites an existing element; an index past the end throws instead of growing the
            // list.
            node![int.Parse(last.Trim('[', ']'))] = replacement;
        }
        else if (value is null)
        {
            node!.AsObject().Remove(last);
        }
        else
        {
            // Adds the key when it is absent, which is how unknown entries such as look.colour get
            // into a file.
            node![last] = replacement;
        }

        return root.ToJsonString();
    }
}
