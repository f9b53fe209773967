using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Neatly.Game.content.levels;
using Neatly.Game.content.levels.Internal;
using Neatly.Game.player;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.Dev.Levels;

/// <summary>
/// Makes a new level for a place from a seed. The place's own levels of the kind asked for are the
/// templates: a new level keeps a template's look, camera, furniture, bin and shelf frames, which
/// the shipped levels' checks hold clear of the HUD and of the scenery, and draws new contents into
/// them. A room's shelves are filled sorted, then walked away from sorted by random legal moves, so
/// every level it makes can be sorted; the walk's length steers the measured difficulty. A phone's
/// icons take the screen's slots and the template's folders.
/// </summary>
public static class LevelGenerator
{
    /// <summary>How many drafts the generator tries before it gives up on a target.</summary>
    public const int Attempts = 400;

    /// <summary>
    /// How many search states the generator may spend on one request; it counts states rather
    /// than time, so a seed makes the same level on any machine.
    /// </summary>
    public const long Effort = 3_000_000;

    /// <summary>A draft whose shortest solution takes more search than this is passed over for a cheaper one.</summary>
    private const int DraftStateLimit = 40_000;

    /// <summary>The icon slots of a phone's home screen, on the screen's own axes.</summary>
    private static readonly Vector2[] IconSlots =
    [
        new(-1f, -0.2f), new(0f, -0.2f), new(1f, -0.2f),
        new(-1f, 0.75f), new(0f, 0.75f), new(1f, 0.75f),
        new(-1f, 1.7f), new(0f, 1.7f), new(1f, 1.7f),
    ];

    /// <summary>
    /// Four columns of slots, as close as icons may stand: a phone laid out on them (all its icons
    /// on these places) draws up to twelve icons, for the harder phones of the later places.
    /// </summary>
    private static readonly Vector2[] WideIconSlots =
    [
        new(-1.14f, -0.2f), new(-0.38f, -0.2f), new(0.38f, -0.2f), new(1.14f, -0.2f),
        new(-1.14f, 0.75f), new(-0.38f, 0.75f), new(0.38f, 0.75f), new(1.14f, 0.75f),
        new(-1.14f, 1.7f), new(-0.38f, 1.7f), new(0.38f, 1.7f), new(1.14f, 1.7f),
    ];

    /// <summary>Makes the level <paramref name="request"/> asks for from the places of <paramref name="catalogue"/>, whose levels lie in <paramref name="levelFolder"/>.</summary>
    /// <exception cref="LevelGenerationException">The place does not exist, has no level of the kind, or no draft met the target.</exception>
    public static GeneratedLevel Generate(LevelRequest request, GamePreset catalogue, string levelFolder)
    {
        var place = catalogue.settings.FirstOrDefault(s => s.index == request.Place)
            ?? throw new LevelGenerationException($"There is no place {request.Place}; the catalogue has places 0 to {catalogue.settings.Count - 1}.");
        var kindWord = request.Kind == LevelKind.Room ? "room" : "phone";
        var templates = place.scenes
            .Select(name => LevelFile.PathOf(levelFolder, name))
            .Select(path => (Path: path, Level: LevelFile.Load(path)))
            .Where(t => t.Level.Kind == request.Kind)
            .ToList();
        if (templates.Count == 0)
        {
            throw new LevelGenerationException($"Place {request.Place} has no {kindWord} level to take the look from.");
        }

        var random = new Random(request.Seed);
        GeneratedLevel? closest = null;
        var effort = 0L;
        for (var attempt = 0; attempt < Attempts && effort < Effort; attempt++)
        {
            var (path, template) = templates[random.Next(templates.Count)];
            var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            var drafted = request.Kind == LevelKind.Room
                ? DraftRoom(root, template, request.Difficulty, request.Tolerance, random, ref effort)
                : DraftPhone(root, template, request.Difficulty, random);
            if (!drafted)
            {
                continue;
            }

            ShuffleDirt(root, random);
            var text = LevelFileFormat.Write(root);
            var level = LevelFile.Parse(text, "Generated", "the generated level");
            var difficulty = level.Kind == LevelKind.Phone ? LevelDifficulty.Of(level) : LevelDifficulty.Of(ShelfDeclaration.Board(level.Shelves).Start, ref effort, request.Difficulty - request.Tolerance, request.Difficulty + request.Tolerance);
            if (difficulty is null)
            {
                continue;
            }

            var made = new GeneratedLevel(text, level, difficulty, template.SceneName);
            if (Math.Abs(difficulty.Score - request.Difficulty) <= request.Tolerance)
            {
                return made;
            }

            if (closest is null || Math.Abs(difficulty.Score - request.Difficulty) < Math.Abs(closest.Difficulty.Score - request.Difficulty))
            {
                closest = made;
            }
        }

        var near = closest is null ? "every draft was too far from it to measure in full" : $"the closest draft measured {closest.Difficulty.Score.ToString("0.0", CultureInfo.InvariantCulture)}";
        throw new LevelGenerationException(string.Create(
            CultureInfo.InvariantCulture,
            $"No {kindWord} of place {request.Place} from seed {request.Seed} came within {request.Tolerance:0.0} of difficulty {request.Difficulty:0.0}; {near}."));
    }

    /// <summary>Writes <paramref name="made"/> to <paramref name="path"/>; a file already there is kept, since it may be a level tuned by hand.</summary>
    /// <exception cref="LevelGenerationException">The file exists, or its folder does not.</exception>
    public static void Write(GeneratedLevel made, string path)
    {
        if (File.Exists(path))
        {
            throw new LevelGenerationException($"{path} exists already; give a new file name or remove the old file first.");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            throw new LevelGenerationException($"The folder of {path} does not exist.");
        }

        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        using var writer = new StreamWriter(stream);
        writer.Write(made.Text);
    }

    private static bool DraftRoom(JsonObject root, LevelFile template, double target, double tolerance, Random random, ref long effort)
    {
        var shelves = template.Shelves;
        var areas = new List<(int Shelf, char Letter, List<(int Column, int Row)> Cells)>();
        for (var s = 0; s < shelves.Count; s++)
        {
            foreach (var letter in shelves[s].AreaLetters())
            {
                var cells = new List<(int, int)>();
                for (var r = 0; r < shelves[s].Rows; r++)
                {
                    for (var c = 0; c < shelves[s].Columns; c++)
                    {
                        if (shelves[s].AreaOf(c, r) == letter)
                        {
                            cells.Add((c, r));
                        }
                    }
                }

                areas.Add((s, letter, cells));
            }
        }

        var kinds = LevelVocabulary.ItemKinds.Words.OrderBy(_ => random.Next()).ToList();
        if (areas.Count > kinds.Count)
        {
            return false;
        }

        // Sorted: each area full of its own kind.
        var sorted = shelves.Select(s => new ShelfDeclaration(s.Name, s.Columns, s.Rows) { CellSize = s.CellSize, Position = s.Position, Yaw = s.Yaw, Areas = s.Areas }).ToList();
        for (var a = 0; a < areas.Count; a++)
        {
            foreach (var (c, r) in areas[a].Cells.OrderBy(cell => cell.Row))
            {
                sorted[areas[a].Shelf].Item(LevelVocabulary.ItemKinds[kinds[a]], c, r);
            }
        }

        ShelfBoard board;
        try
        {
            board = ShelfDeclaration.Board(sorted);
        }
        catch (ShelfDeclarationException)
        {
            // An area that does not stand on the floor row cannot be filled sorted without help.
            return false;
        }

        // A walk long enough to reach the target, not so long that every draft lands at the top.
        var items = board.ItemCount;
        var need = Math.Max(1, (int)Math.Ceiling(target - (items / 4.0) - (areas.Count / 2.0) - 2.0));
        var steps = need + random.Next(need + 2);
        var state = board.Start;
        var moves = new List<ShelfMove>();
        var last = new ShelfMove(-1, -1);
        for (var i = 0; i < steps; i++)
        {
            state.Moves(moves);
            moves.RemoveAll(m => m == last.Reversed);
            if (moves.Count == 0)
            {
                break;
            }

            last = moves[random.Next(moves.Count)];
            state = state.Apply(last);
        }

        var placed = new (int Shelf, int Column, int Row, int Kind)[items];
        for (var item = 0; item < items; item++)
        {
            var cell = state.AnchorOf(item);
            var first = 0;
            var s = 0;
            while (cell - first >= shelves[s].Columns * shelves[s].Rows)
            {
                first += shelves[s].Columns * shelves[s].Rows;
                s++;
            }

            placed[item] = (s, (cell - first) % shelves[s].Columns, (cell - first) / shelves[s].Columns, board.KindOf(item));
        }

        var scrambled = shelves.Select(s => new ShelfDeclaration(s.Name, s.Columns, s.Rows) { CellSize = s.CellSize, Position = s.Position, Yaw = s.Yaw, Areas = s.Areas }).ToList();
        foreach (var p in placed.OrderBy(_ => random.Next()))
        {
            scrambled[p.Shelf].Item((ItemKind)p.Kind, p.Column, p.Row);
        }

        var start = ShelfDeclaration.Board(scrambled).Start;
        for (var a = 0; a < start.Board.AreaCount; a++)
        {
            // A level opens with every area still to sort.
            if (start.IsSorted(a))
            {
                return false;
            }
        }

        // The cheap parts of the measure first: a draft whose bound alone overshoots needs no search,
        // and far from the target the costly first-move count is not worth it.
        if (start.LowerBound() + (items / 4.0) + (areas.Count / 2.0) > target + tolerance)
        {
            return false;
        }

        var shortest = ShelfSolver.Solve(start, DraftStateLimit);
        effort += shortest.StatesSeen;
        if (!shortest.Found)
        {
            return false;
        }

        var least = shortest.Moves.Count + (items / 4.0) + (areas.Count / 2.0);
        if (least > target + tolerance || least + 4.0 < target - tolerance)
        {
            return false;
        }

        var shelfNodes = root["shelves"]!.AsArray();
        for (var s = 0; s < shelves.Count; s++)
        {
            var list = new JsonArray();
            foreach (var item in scrambled[s].Items)
            {
                list.Add(new JsonObject
                {
                    ["kind"] = LevelVocabulary.ItemKinds.WordOf(item.Kind),
                    ["column"] = item.Column,
                    ["row"] = item.Row,
                });
            }

            shelfNodes[s]!["items"] = list;
        }

        DraftGarbage(root, random);
        return true;
    }

    private static void DraftGarbage(JsonObject root, Random random)
    {
        var kinds = LevelVocabulary.GarbageKinds.Words;
        foreach (var piece in root["garbage"]!["pieces"]!.AsArray().OfType<JsonObject>())
        {
            piece["kind"] = kinds[random.Next(kinds.Count)];
            piece["yaw"] = random.Next(-60, 61);
        }
    }

    private static bool DraftPhone(JsonObject root, LevelFile template, double target, Random random)
    {
        var folders = template.Folders.Select(f => f.Id).ToList();
        var fixedPart = (folders.Count / 2.0) + (folders.Count <= 1 ? 0 : 4.0 * (folders.Count - 1) / folders.Count);
        var icons = (int)Math.Round((target - fixedPart) / 1.25) + random.Next(-1, 2);

        // The template's own layout says which grid its screen takes; its checks keep that grid on screen and clear of the HUD.
        var grid = template.Icons.All(i => WideIconSlots.Contains(i.Position)) ? WideIconSlots : IconSlots;
        icons = Math.Clamp(icons, folders.Count, grid.Length);
        var slots = grid.OrderBy(_ => random.Next()).Take(icons).ToList();
        var symbols = LevelVocabulary.Symbols.Words.OrderBy(_ => random.Next()).ToList();
        var owners = Enumerable.Range(0, icons).Select(i => folders[i % folders.Count]).OrderBy(_ => random.Next()).ToList();
        var list = new JsonArray();
        for (var i = 0; i < icons; i++)
        {
            list.Add(new JsonObject
            {
                ["folder"] = owners[i],
                ["symbol"] = symbols[i % symbols.Count],
                ["at"] = new JsonArray(slots[i].X, slots[i].Y),
            });
        }

        root["icons"] = list;
        return true;
    }

    private static void ShuffleDirt(JsonObject root, Random random)
    {
        foreach (var dirt in root["dirt"]!.AsArray().OfType<JsonObject>())
        {
            dirt["seed"] = random.Next(1, 100);
        }
    }
}
