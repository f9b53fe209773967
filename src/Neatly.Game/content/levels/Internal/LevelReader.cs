/*
 * Turns the text of a level file into a LevelFile, or throws at the first fault it meets. Read
 * parses the text, looks for repeated keys, wraps the root in a StrictObject and lets the kind
 * entry choose the room path (look, garbage, shelves) or the phone path (look, wallpaper, folders,
 * icons); camera and dirt are read for both. The helpers take values from a StrictObject, check
 * rules that span several values, and call Finish on the nested objects they read. No state is
 * kept between calls, and the order of the reads decides which of several faults is reported.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Misc;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.content.levels.Internal;

/// <summary>
/// Reads one level file and checks that it describes a level the game can build and a player can
/// finish. Any fault throws a <see cref="LevelFileException"/> naming the file and the place.
/// </summary>
internal static class LevelReader
{
    /// <summary>
    /// Upper limit on the pieces of one room. ReadGarbage compares each piece with the earlier
    /// ones, so a full list costs at most 276 distance checks.
    /// </summary>
    internal const int MaxPieces = 24;

    public static LevelFile Read(string text, string sceneName, string source)
    {
        JsonNode? root;
        try
        {
            // Comments are skipped here and in the repeated-key scan below; the two options must
            // agree, or a commented file would pass one and fail the other. The text "null" parses
            // to a null root, which the StrictObject constructor refuses.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(source, "it is not valid JSON: " + e.Message, e);
        }

        // Works on the raw text because a JsonObject cannot hold two entries of the same name. It
        // comes before the first lookup in the tree, so a repeated key is reported with its place
        // in the file named.
        if (JsonRepeatedKeys.Find(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip }) is { } repeated)
        {
            throw new LevelFileException(source, repeated);
        }

        var file = new StrictObject(root, string.Empty, source);
        // Name has already refused any other word, so whatever is not "room" here is "phone".
        var kind = file.Name("kind", ["room", "phone"]) == "room" ? LevelKind.Room : LevelKind.Phone;
        var camera = ReadCamera(file.Object("camera"));
        var dirt = ReadDirt(file, kind);
        LevelFile level;
        if (kind == LevelKind.Room)
        {
            var look = ReadRoomLook(file.Object("look"));
            var garbage = ReadGarbage(file.Object("garbage"));
            var shelves = ReadShelves(file);
            // A room has no folders, icons or wallpaper, so those stay empty; a phone level below
            // has null garbage and no shelves. Code that uses a LevelFile has to look at the kind
            // first.
            level = new LevelFile(sceneName, source, kind, look, camera, garbage, dirt, shelves, [], [], string.Empty);
        }
        else
        {
            var look = ReadPhoneLook(file.Object("look"));
            var wallpaper = file.Name("wallpaper", LevelVocabulary.Wallpapers);
            var (folders, icons) = ReadPhoneScreen(file);
            level = new LevelFile(sceneName, source, kind, look, camera, null, dirt, [], folders, icons, wallpaper);
        }

        // Must follow the last read of the root. It also catches entries of the wrong kind: a
        // phone file with "shelves" fails here, because the phone path never asks for that name.
        file.Finish();
        return level;
    }

    private static LevelCamera ReadCamera(StrictObject o)
    {
        var camera = new LevelCamera(o.Vector3("position"), o.Vector3("look_at"), o.Float("fov", 15f, 90f));
        // The two points give the viewing direction, which is undefined when they coincide. Points
        // 0.4 apart are refused, points exactly 0.5 apart pass.
        if (Vector3.Distance(camera.Position, camera.LookAt) < 0.5f)
        {
            throw StrictObject.Fault(o.Source, $"{o.Path} looks at a point it stands on");
        }

        o.Finish();
        return camera;
    }

    private static LevelLook ReadRoomLook(StrictObject o)
    {
        var palette = o.Name("palette", LevelVocabulary.Palettes);
        var walls = o.Name("walls", LevelVocabulary.Walls);
        var floor = o.Name("floor", LevelVocabulary.Floors);
        var furniture = ReadFurniture(o, LevelVocabulary.RoomFurniture);
        o.Finish();
        return new LevelLook(palette, walls, floor, string.Empty, furniture);
    }

    private static LevelLook ReadPhoneLook(StrictObject o)
    {
        var palette = o.Name("palette", LevelVocabulary.Palettes);
        var desk = o.Name("desk", LevelVocabulary.Desks);
        var furniture = ReadFurniture(o, LevelVocabulary.DeskProps);
        o.Finish();
        return new LevelLook(palette, string.Empty, string.Empty, desk, furniture);
    }

    private static List<LevelFurniture> ReadFurniture(StrictObject look, IVocabulary types)
    {
        var list = new List<LevelFurniture>();
        // A missing list gives no furniture, and so does an empty one; 40 entries is the most
        // accepted.
        foreach (var o in look.OptionalObjects("furniture", 40))
        {
            list.Add(new LevelFurniture(
                o.Name("type", types),
                o.Vector3("at"),
                o.OptionalFloat("yaw", 0f, -360f, 360f),
                o.OptionalFloat("scale", 1f, 0.2f, 4f),
                o.OptionalName("tint", LevelVocabulary.Tints)));
            o.Finish();
        }

        return list;
    }

    private static List<LevelDirt> ReadDirt(StrictObject file, LevelKind kind)
    {
        // The kind picks the surfaces that may be named, so a surface known only to the other kind
        // is refused as an unknown word.
        var surfaces = kind == LevelKind.Room ? LevelVocabulary.RoomSurfaces : LevelVocabulary.PhoneSurfaces;
        var list = new List<LevelDirt>();
        var seen = new HashSet<string>();
        // At least one entry is needed. Since a surface may appear once, the number of surface
        // words is also the largest list that could pass.
        var objects = file.Objects("dirt", 1, surfaces.Words.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Without a seed the entry gets its position counted from 1, so the first gets 1 and
            // the second 2, and their seeds differ. Reordering entries that give no seed therefore
            // changes their seeds.
            var dirt = new LevelDirt(o.Name("surface", surfaces), o.Name("style", LevelVocabulary.DirtStyles), o.OptionalInt("seed", i + 1, 0, int.MaxValue));
            if (!seen.Add(dirt.Surface))
            {
                throw StrictObject.Fault(o.Source, $"{o.Path} dirties the {dirt.Surface} a second time");
            }

            o.Finish();
            list.Add(dirt);
        }

        return list;
    }

    private static LevelGarbage ReadGarbage(StrictObject o)
    {
        var bin = o.Vector3("bin");
        // The height is compared with a small tolerance instead of exactly 0, while OnFloor is
        // asked for a margin of 0.3 from the room's edge.
        if (!LevelSpace.OnFloor(bin, 0.3f) || MathF.Abs(bin.Y) > 0.001f)
        {
            throw StrictObject.Fault(o.Source, $"{o.At("bin")} must stand on the floor (y 0), at least 0.3 inside the room");
        }

        var pieces = new List<LevelGarbagePiece>();
        foreach (var p in o.Objects("pieces", 1, MaxPieces))
        {
            var piece = new LevelGarbagePiece(p.Name("kind", LevelVocabulary.GarbageKinds), p.Vector3("at"), p.OptionalFloat("yaw", 0f, -360f, 360f));
            // A piece may lie up to 2 above the floor, for example on furniture, but not below it
            // beyond the same small tolerance.
            if (!LevelSpace.OnFloor(piece.Position, 0.15f) || piece.Position.Y < -0.001f || piece.Position.Y > 2f)
            {
                throw StrictObject.Fault(o.Source, $"{p.At("at")} lies outside the room");
            }

            // Measured on the floor plan, so height does not help: with the bin at (0, 0, 0), a
            // piece at (0.3, 1.5, 0.4) is 0.5 away and is refused.
            if (Flat(piece.Position - bin).Length() < 0.6f)
            {
                throw StrictObject.Fault(o.Source, $"{p.At("at")} lies inside the bin");
            }

            // Compares with the earlier pieces only, which covers each pair once. The distance
            // here includes height, so two pieces may share a floor spot if one is far enough
            // above the other. The index k matches the position in the file because pieces are
            // added in file order.
            for (var k = 0; k < pieces.Count; k++)
            {
                if (Vector3.Distance(pieces[k].Position, piece.Position) < LevelSpace.PieceSpacing)
                {
                    throw StrictObject.Fault(o.Source, $"{p.At("at")} lies on top of pieces[{k}]; each piece needs {LevelSpace.PieceSpacing} of room to be picked up on its own");
                }
            }

            p.Finish();
            pieces.Add(piece);
        }

        o.Finish();
        return new LevelGarbage(bin, pieces);
    }

    private static List<ShelfDeclaration> ReadShelves(StrictObject file)
    {
        var shelves = new List<ShelfDeclaration>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var letters = new HashSet<char>();
        foreach (var o in file.Objects("shelves", 1, 4))
        {
            var shelf = ReadShelf(o);
            if (!names.Add(shelf.Name))
            {
                throw StrictObject.Fault(o.Source, $"{o.At("name")} \"{shelf.Name}\" is the name of an earlier shelf too");
            }

            // An area is a group of cells of one shelf; a letter used on two shelves would read as one area.
            var own = new HashSet<char>();
            // Letters are gathered per shelf first, because a letter normally repeats within its
            // own shelf. Adding them straight to the shared set would refuse a row such as "AA.".
            // The dot marks a cell without an area and may appear on any shelf. ReadShelf always
            // sets Areas, so it is not null here.
            foreach (var row in shelf.Areas!)
            {
                foreach (var c in row)
                {
                    if (c != '.')
                    {
                        own.Add(c);
                    }
                }
            }

            foreach (var c in own)
            {
                // Add returns false when an earlier shelf has put the letter in. Upper and lower
                // case count as different letters.
                if (!letters.Add(c))
                {
                    throw StrictObject.Fault(o.Source, $"{o.At("area_rows")} uses the letter '{c}' of an earlier shelf's area; give each area its own letter");
                }
            }

            shelves.Add(shelf);
        }

        return shelves;
    }

    private static ShelfDeclaration ReadShelf(StrictObject o)
    {
        var name = o.String("name");
        // Columns and rows are read first because they bound the area rows, the number of items
        // and each item's place below.
        var columns = o.Int("columns", 1, 8);
        var rows = o.Int("rows", 1, 6);
        var cell = o.OptionalVector2("cell_size", new Vector2(0.25f, 0.25f));
        if (cell.X < 0.12f || cell.Y < 0.12f || cell.X > 0.6f || cell.Y > 0.6f)
        {
            throw StrictObject.Fault(o.Source, $"{o.At("cell_size")} must be 0.12 to 0.6 a side");
        }

        var shelf = new ShelfDeclaration(name, columns, rows)
        {
            CellSize = cell,
            Position = o.Vector3("at"),
            Yaw = o.OptionalFloat("yaw", 0f, -180f, 180f),
            // The file lists the rows from the bottom, as an item's row counts; the declaration keeps its picture top row first.
            Areas = o.Strings("area_rows", rows, rows).AsEnumerable().Reverse().ToList(),
        };
        // Items are limited to one per cell. With 3 columns and 2 rows that is 1 to 6 items,
        // columns 0 to 2 and rows 0 to 1. The limit on cells_high looks at the shelf's rows alone,
        // not at the row the item starts on.
        foreach (var i in o.Objects("items", 1, columns * rows))
        {
            shelf.Item(
                LevelVocabulary.ItemKinds[i.Name("kind", LevelVocabulary.ItemKinds)],
                i.Int("column", 0, columns - 1),
                i.Int("row", 0, rows - 1),
                i.OptionalInt("cells_high", 1, 1, rows),
                i.OptionalBool("on_top", true));
            i.Finish();
        }

        o.Finish();

        // The shelf's own check, with the game's one set of messages, names the fault.
        try
        {
            // Runs once the areas and all items are in place, since it judges the shelf as a
            // whole. Its exception is turned into a level file fault so that callers of Read get
            // the file and the shelf's path with the message.
            shelf.Validate();
        }
        catch (ShelfDeclarationException e)
        {
            throw StrictObject.Fault(o.Source, $"{o.Path}: {e.Message}");
        }

        return shelf;
    }

    /// <summary>
    /// Reads folders before icons, because an icon names its folder by id and must keep clear of
    /// the folders' positions.
    /// </summary>
    private static (List<LevelFolder> Folders, List<LevelIcon> Icons) ReadPhoneScreen(StrictObject file)
    {
        var folders = new List<LevelFolder>();
        foreach (var o in file.Objects("folders", 1, 6))
        {
            var folder = new LevelFolder(o.Int("id", 0, 99), o.Vector2("at"));
            if (folders.Exists(f => f.Id == folder.Id))
            {
                throw StrictObject.Fault(o.Source, $"{o.At("id")} {folder.Id} is the id of an earlier folder too");
            }

            CheckOnScreen(folder.Position, 0.45f, o, "at");
            // The folder is added only after this check; added earlier, it would be found at
            // distance 0 from itself. The same order matters for the icons below.
            CheckApart(folder.Position, folders.Select(f => f.Position), "folders", 0.95f, o);
            o.Finish();
            folders.Add(folder);
        }

        var icons = new List<LevelIcon>();
        foreach (var o in file.Objects("icons", 1, 20))
        {
            var icon = new LevelIcon(o.Int("folder", 0, 99), o.Name("symbol", LevelVocabulary.Symbols), o.Vector2("at"));
            // The range 0 to 99 only limits the number; this makes sure that a folder with that id
            // was declared.
            if (!folders.Exists(f => f.Id == icon.Folder))
            {
                throw StrictObject.Fault(o.Source, $"{o.At("folder")} {icon.Folder} names no folder of the phone");
            }

            CheckOnScreen(icon.Position, 0.38f, o, "at");
            CheckApart(icon.Position, folders.Select(f => f.Position), "folders", 0.85f, o);
            CheckApart(icon.Position, icons.Select(i => i.Position), "icons", 0.75f, o);
            o.Finish();
            icons.Add(icon);
        }

        // The check in the other direction, possible only when all icons are known. It means that
        // a phone with more folders than icons is always refused.
        foreach (var folder in folders)
        {
            if (!icons.Exists(i => i.Folder == folder.Id))
            {
                throw StrictObject.Fault(file.Source, $"folder {folder.Id} takes no icon; every folder needs at least one");
            }
        }

        return (folders, icons);
    }

    private static void CheckOnScreen(Vector2 p, float margin, StrictObject o, string name)
    {
        if (!LevelSpace.OnScreen(p, margin))
        {
            throw StrictObject.Fault(o.Source, $"{o.At(name)} lies off the phone's screen");
        }
    }

    /// <summary>
    /// Throws at the first neighbour closer than the distance; one exactly at the distance passes.
    /// The others must come in file order, since k is printed as the index of the entry that is
    /// overlapped.
    /// </summary>
    private static void CheckApart(Vector2 p, IEnumerable<Vector2> others, string what, float distance, StrictObject o)
    {
        var k = 0;
        foreach (var other in others)
        {
            if (Vector2.Distance(p, other) < distance)
            {
                throw StrictObject.Fault(o.Source, $"{o.At("at")} overlaps {what}[{k}]");
            }

            k++;
        }
    }

    /// <summary>
    /// Drops the height, leaving X and Z as the place on the floor plan.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
