/*
 * Guards the text form of level files, from LevelFileFormat.Write and LevelFileConverter.Convert.
 * Shipped files must come out of both unchanged, a small sample pins the layout character by
 * character, and a shelf rewritten in the older form must convert back to the same areas.
 */
using System.Text.Json.Nodes;
using Neatly.Game.content.levels;
using Neatly.Game.content.levels.Internal;
using Neatly.Game.Dev.Levels;

namespace Neatly.Game.Tests.Levels;

/// <summary>Every shipped level is in the one layout, and the converter brings an older file up to it without changing the level it describes.</summary>
public sealed class LevelFileFormTests
{
    /// <summary>
    /// File names without folders, in ordinal order, so the cases are named and ordered alike on
    /// different machines.
    /// </summary>
    public static TheoryData<string> ShippedFiles() => new(Directory.GetFiles(LevelFile.DefaultFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void AShippedLevel_IsInTheLevelLayout(string name)
    {
        var text = File.ReadAllText(Path.Combine(LevelFile.DefaultFolder, name));
        Assert.Equal(LevelFileFormat.Write(JsonNode.Parse(text)!), text);
        Assert.Equal(text, LevelFileConverter.Convert(text));
        // No line may hold a lone number such as "0.5,", the sign of a vector spread over several
        // lines.
        Assert.DoesNotContain(text.Split('\n'), line => line.Trim() is var t && t.Length > 0 && double.TryParse(t.TrimEnd(','), System.Globalization.CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public void TheLayout_PutsVectorsAndSmallObjectsOnOneLine_AndAreaRowsOneALine()
    {
        var text = LevelFileFormat.Write(JsonNode.Parse("""
            {"kind":"room","camera":{"position":[0,2.90,4.6],"look_at":[0,1,-0.8],"fov":44},
             "shelves":[{"name":"Café","at":[-0.9,1.1,-1.86],"area_rows":["AB","CD"],"items":[{"kind":"jar","column":0,"row":0}]}]}
            """)!);
        // 2.90 keeps its trailing zero and "Café" stays unescaped. The blank last line stands for
        // the final newline, and line endings are normalised because a raw string takes those of
        // the source file.
        Assert.Equal("""
            {
              "kind": "room",
              "camera": { "position": [0, 2.90, 4.6], "look_at": [0, 1, -0.8], "fov": 44 },
              "shelves": [
                {
                  "name": "Café",
                  "at": [-0.9, 1.1, -1.86],
                  "area_rows": [
                    "AB",
                    "CD"
                  ],
                  "items": [
                    { "kind": "jar", "column": 0, "row": 0 }
                  ]
                }
              ]
            }

            """.ReplaceLineEndings("\n"), text);
    }

    [Fact]
    public void TheConverter_TurnsATopFirstAreaPicture_IntoBottomFirstAreaRows_OfTheSameShelf()
    {
        var shipped = File.ReadAllText(Path.Combine(LevelFile.DefaultFolder, "Level_1_0.json"));
        var root = JsonNode.Parse(shipped)!.AsObject();
        var shelf = root["shelves"]![0]!.AsObject();
        shelf["rows"] = 2;
        shelf["columns"] = 6;
        // Bottom row first: "AAB.BB" is row 0 and "AA.CBB" is row 1.
        shelf["area_rows"] = new JsonArray("AAB.BB", "AA.CBB");
        var current = LevelFile.Parse(root.ToJsonString(), "Level_x", "current.json").Shelves[0];

        // The same shelf as an older file wrote it: the picture as seen, top row first, under "areas".
        var entries = shelf.ToList();
        // The entries are copied first, since Clear empties the object. Clearing also detaches the
        // values from their parent; a JsonNode that still has one cannot be added again.
        shelf.Clear();
        foreach (var (key, value) in entries)
        {
            shelf[key == "area_rows" ? "areas" : key] = key == "area_rows" ? new JsonArray("AA.CBB", "AAB.BB") : value;
        }

        var converted = LevelFileConverter.Convert(root.ToJsonString());
        var read = LevelFile.Parse(converted, "Level_x", "converted.json").Shelves[0];
        Assert.Equal(current.Areas, read.Areas);
        // Shows that the rows were flipped: column 3 of row 1 is 'C' in "AA.CBB", but would be '.'
        // had "AAB.BB" landed there.
        Assert.Equal('C', read.AreaOf(3, 1));
        Assert.Equal('B', read.AreaOf(2, 0));
        Assert.Contains("\"area_rows\": [\n        \"AAB.BB\",\n        \"AA.CBB\"\n      ]", converted, StringComparison.Ordinal);
        Assert.DoesNotContain("\"areas\"", converted, StringComparison.Ordinal);
    }
}
