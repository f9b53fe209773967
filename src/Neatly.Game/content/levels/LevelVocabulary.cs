namespace Neatly.Game.content.levels;

/// <summary>The names a level file may use for each of its choices.</summary>
public static class LevelVocabulary
{
    public static readonly IReadOnlyList<string> Palettes = ["home", "office", "cafe", "beach"];

    public static readonly IReadOnlyList<string> Walls = ["plain", "stripes", "panels", "tiles", "brick", "planks"];

    public static readonly IReadOnlyList<string> Floors = ["planks", "tiles", "carpet", "concrete", "herringbone", "boards"];

    public static readonly IReadOnlyList<string> Desks = ["wood", "marble", "linen", "bamboo"];

    public static readonly IReadOnlyList<string> Wallpapers = ["dusk", "sea", "mint", "peach", "night"];

    /// <summary>Furniture of a room; a phone's desk takes the small pieces at the end.</summary>
    public static readonly IReadOnlyList<string> RoomFurniture =
    [
        "sofa", "armchair", "coffee_table", "table", "chair", "stool", "bed", "desk", "cabinet", "counter",
        "plant", "lamp", "rug", "window", "picture", "clock", "coffee_machine", "surfboard", "parasol",
    ];

    public static readonly IReadOnlyList<string> DeskProps = ["mug", "notebook", "pencil", "glasses", "succulent", "headphones", "shell", "keyboard"];

    public static readonly IReadOnlyList<string> GarbageKinds = ["crumpled_paper", "can", "banana_peel", "bottle", "box"];

    public static readonly IReadOnlyList<string> ItemKinds = ["book", "mug", "plant", "box", "jar", "toy"];

    public static readonly IReadOnlyList<string> Symbols = ["heart", "star", "play", "bubble", "note", "plus", "camera", "bolt"];

    public static readonly IReadOnlyList<string> RoomSurfaces = ["floor", "rug", "back_wall", "window"];

    public static readonly IReadOnlyList<string> PhoneSurfaces = ["screen"];

    public static readonly IReadOnlyList<string> DirtStyles = ["floor", "wall", "table", "screen"];

    /// <summary>The enum member a snake_case name stands for: "crumpled_paper" is CrumpledPaper.</summary>
    public static string MemberName(string name)
    {
        var chars = new System.Text.StringBuilder(name.Length);
        var upper = true;
        foreach (var c in name)
        {
            if (c == '_')
            {
                upper = true;
                continue;
            }

            chars.Append(upper ? char.ToUpperInvariant(c) : c);
            upper = false;
        }

        return chars.ToString();
    }
}
