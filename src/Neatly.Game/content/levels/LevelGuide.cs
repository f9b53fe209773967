/*
 * Builds the level guide as one Markdown string and returns it; saving it to disk is left to the
 * caller. Write first lays down a long fixed text whose room, phone, piece-count and spacing
 * numbers are filled in from LevelSpace and LevelReader, then walks LevelVocabulary.All and adds a
 * heading and a table of words for each place in a level file. It keeps no state and formats
 * numbers with the invariant culture, so the same constants and vocabularies give the same text
 * whatever the machine's language.
 */
using System.Globalization;
using System.Text;
using Neatly.Game.content.levels.Internal;

namespace Neatly.Game.content.levels;

/// <summary>
/// The level designer's guide, docs/levels.md: how a level file is laid out and every word each
/// of its entries allows. The words come from the vocabularies the reader checks against, so the
/// guide cannot offer a word the game refuses; a test fails when the file in docs/ is stale.
/// </summary>
internal static class LevelGuide
{
    /// <summary>The guide's text, in Markdown.</summary>
    public static string Write()
    {
        // Collects the fixed part and the word tables in reading order; nothing is inserted or
        // moved afterwards, so the order of the appends is the order of the guide.
        var text = new StringBuilder();
        // The two dollar signs make double braces the holes, so the single braces of the JSON
        // examples stay as written. The invariant culture prints the half width as 2.2, where a
        // culture with a decimal comma would print 2,2 and change the text. Only the values in
        // holes follow the code: limits typed as digits, such as the 15 to 90 of the camera or the
        // 0.12 to 0.6 of a cell, and the difficulty and price rules are plain prose, to be changed
        // by hand together with the code that enforces them.
        text.Append(string.Create(CultureInfo.InvariantCulture, $$"""
            # Level files

            <!-- Made by the game from its vocabularies; `dotnet test` fails when this file is stale.
                 To write it again: NEATLY_WRITE_DOCS=1 dotnet test tests/Neatly.Game.Tests --filter LevelGuide -->

            Every level is one JSON file in `content/levels/`, named after its scene (`Level_2_1.json` is the
            scene `Level_2_1`); `content/catalogue.json` says which setting plays which levels. The game reads
            every file at start and stops with a message naming the file and the place of the first fault, so
            a typo never turns into a level that looks right and plays wrong. `dotnet test` also checks that
            every shipped level builds, fits the screen, can be sorted, and is played to the end by the autoplay.
            Try a level with `dotnet run --project src/Neatly -- --scene dev_level_<name>` (played as in the
            game) or `--scene dev_look_<name>` (its look alone).

            ## Layout

            Two spaces indent a level. A vector or any list of numbers stands on one line (`[x, y, z]`), a
            small object (a piece of furniture, a piece of garbage, an item) on one line, and a shelf's
            `area_rows` one row a line. Entries the reader does not know are faults, not ignored. Files written
            before this form (a shelf's `areas` picture, top row first) are brought up to it by
            `LevelFileConverter.ConvertFolder` in `src/Neatly.Game.Dev`.

            ## Space

            A room's floor is y = 0 between the side walls at x = ±{{LevelSpace.RoomHalfWidth}}, from the back wall at z = {{LevelSpace.BackWallZ}}
            to the open front at z = {{LevelSpace.FrontZ}}; the walls are {{LevelSpace.WallHeight}} high and y points up. A phone lies on its desk
            with its screen ({{LevelSpace.PhoneScreen.X}} × {{LevelSpace.PhoneScreen.Y}}) facing up; a place on the screen is `[x, y]` from the
            screen's centre, y towards the phone's top. Angles (`yaw`) are degrees about the up axis.

            ## Entries

            | entry | what |
            |---|---|
            | `kind` | `"room"` or `"phone"` |
            | `camera` | `{ "position": [x, y, z], "look_at": [x, y, z], "fov": 15 to 90 }`; it may not look at a point within 0.5 of itself |
            | `look` | a room: `palette`, `walls`, `floor`, optional `furniture`; a phone: `palette`, `desk`, optional `furniture` (props on the desk) |
            | `look.furniture[]` | up to 40 of `{ "type": word, "at": [x, y, z], "yaw": -360 to 360 (0), "scale": 0.2 to 4 (1), "tint": word (the walls' accent for a rug or a window, the palette's fabric for the rest) }` |
            | `dirt[]` | one to one per surface: `{ "surface": word, "style": word, "seed": 0 or more (its place in the list + 1) }`; each surface once |
            | `garbage` (room) | `{ "bin": [x, 0, z], "pieces": [...] }`; the bin stands on the floor at least 0.3 inside the room |
            | `garbage.pieces[]` | 1 to {{LevelReader.MaxPieces}} of `{ "kind": word, "at": [x, y, z], "yaw": degrees (0) }` on the floor (0.15 inside, y 0 to 2), 0.6 or more from the bin and {{LevelSpace.PieceSpacing}} or more from each other |
            | `shelves[]` (room) | 1 to 4 shelves, each with a `name` of its own |
            | `shelves[].columns`, `rows` | 1 to 8 columns, 1 to 6 rows of cells |
            | `shelves[].cell_size` | `[width, height]` of a cell, 0.12 to 0.6 a side (`[0.25, 0.25]`) |
            | `shelves[].at`, `yaw` | the shelf's bottom-left corner `[x, y, z]`; its turn, -180 to 180 (0) |
            | `shelves[].area_rows` | one string per row, **bottom row first** (row 0, as an item's `row` counts), one character per column: a letter per area, `.` for a cell of no area; a letter belongs to one shelf only |
            | `shelves[].items[]` | 1 to columns × rows of `{ "kind": word, "column": 0 up, "row": 0 up (from the bottom), "cells_high": 1 up (1), "on_top": true or false (true) }`; an item stands on the shelf's floor or on an item whose `on_top` is true, and fills its cells alone |
            | `wallpaper` (phone) | a word |
            | `folders[]` (phone) | 1 to 6 of `{ "id": 0 to 99, "at": [x, y] }`, on the screen 0.45 inside, 0.95 or more apart |
            | `icons[]` (phone) | 1 to 20 of `{ "folder": an id, "symbol": word, "at": [x, y] }`, on the screen 0.38 inside, 0.85 from folders and 0.75 from each other; every folder takes at least one |

            ## Making a level

            `dotnet run --project src/Neatly -- --generate-level FILE --place N --kind room|phone --seed N --difficulty D`
            writes a new level for place N (its index in `content/catalogue.json`) and prints its measure. The
            place's own levels of that kind are its templates: the new level keeps a template's look, camera,
            furniture, bin, folders and shelf frames, which the shipped levels' checks keep clear of the HUD and
            the scenery, and draws new shelf items, garbage, icons and dirt into them. A room's shelves are filled
            sorted and then walked away from sorted by random legal moves, so every room it writes can be sorted.
            The same seed writes the same level; the generator tries up to 400 drafts (and a fixed number of
            search states, so the outcome does not depend on the machine) for one whose difficulty lies within
            1.5 of D, and otherwise says how close it came. It never writes over a file that is there already,
            since that may be a level tuned by hand. Tune the file by hand afterwards, then add its name to the
            catalogue.

            ## Difficulty

            A level's difficulty is measured, not guessed. For a room: *moves*, the length of the shortest
            solution (the solver's A*); *items* on the shelves; *areas* to sort; and *away*, the share of the
            legal first moves after which the shortest solution is not one move shorter (a first move that leads
            away from every shortest solution). For a phone every icon takes one drag, so *moves* and *items* are
            the icons, *areas* the folders, and *away* the share of folders a first icon can be wrongly dropped
            on, (folders - 1) / folders. The score is

                difficulty = moves + items / 4 + areas / 2 + 4 × away

            rounded to a tenth: each move a player must find counts most, what they must keep in mind a little,
            and a board where most first moves are traps up to four moves more.

            ## The difficulty curve

            Every level of the catalogue is measured this way, place by place in playing order, and
            `dotnet test` holds the catalogue to a curve that rises: within a place no level measures less than
            the level before it (an equal score is allowed), and each place's mean is above the mean of the
            place before it, so a new place may open a little easier than the last one ended but is harder on
            the whole. The test names every level that breaks the rule and prints the whole curve.
            [`docs/difficulty.png`](difficulty.png) draws the curve from the catalogue: one point a level in
            playing order (rooms round, phones square), a band per place with its name and mean, and the mean
            as a dashed line. A test draws it again and fails when the committed picture differs; draw it anew
            after changing a level or the catalogue with
            `NEATLY_WRITE_DOCS=1 dotnet test tests/Neatly.Game.Tests --filter DifficultyCurve`.

            The prices of the places are checked against the curve's length too: playing a place through
            pays at least enough to buy the next one right away without ever doubling a reward (10 coins a
            stage win screen, three in a room and two on a phone, and 12 likes and 12 coins, the least a
            level's reward can be), with whatever was left over from the purchases before.

            ## Words

            """)).Append('\n');
        // Each entry of All becomes one section, in the order All lists them, so moving an entry
        // there moves its section here and changes the guide's text. A vocabulary that is missing
        // from All gets no section, even if the reader checks words against it. The place carries
        // its own "(room)" or "(phone)", which keeps the two lists of furniture types apart under
        // different headings.
        foreach (var (place, words) in LevelVocabulary.All)
        {
            // Writes the heading, the blank line Markdown wants before a table, and the table's
            // two header lines. The first entry, for example, gives the heading "look.palette" in
            // code marks followed by "palettes", the subject passed when that vocabulary is made.
            // The backticks keep the square brackets of places such as "dirt[].style" from being
            // read as link syntax.
            text.Append(CultureInfo.InvariantCulture, $"### `{place}`: {words.Subject}\n\n| word | what |\n|---|---|\n");
            // Rows keep the order in which the vocabulary hands out its words; nothing is sorted
            // here, so reordering words changes the guide as well.
            foreach (var word in words.Words)
            {
                // One row a word, such as "home" with "cream walls, a honey floor, green fabric, a
                // coral accent". Word and meaning go in without escaping, so a meaning has to stay
                // on one line and hold no vertical bar, which would end its table cell early.
                text.Append(CultureInfo.InvariantCulture, $"| `{word}` | {words.MeaningOf(word)} |\n");
            }

            // The blank line ends the table; without it the next heading would follow the last row
            // directly.
            text.Append('\n');
        }

        // The last section leaves a blank line behind it, so the trailing newlines are cut and
        // exactly one is put back. The text therefore ends the same way however many sections
        // there are, which matters to a comparison that goes character by character.
        return text.ToString().TrimEnd('\n') + "\n";
    }
}
