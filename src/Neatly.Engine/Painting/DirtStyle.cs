using Neatly.Engine.Core;

namespace Neatly.Engine.Painting;

/// <summary>What a dirt layer looks like: its colours, the size and spread of its smudges, its dust and its stains.</summary>
public sealed record DirtStyle
{
    /// <summary>The colour of ordinary grime.</summary>
    public Color Grime { get; init; } = Color.FromBytes(104, 84, 60);

    /// <summary>The colour the darkest patches and stain rims tend to.</summary>
    public Color Dark { get; init; } = Color.FromBytes(58, 44, 30);

    /// <summary>The colour of dust specks.</summary>
    public Color Dust { get; init; } = Color.FromBytes(150, 140, 124);

    /// <summary>Smudges per world unit (larger: smaller, busier smudges).</summary>
    public float SmudgeFrequency { get; init; } = 2.2f;

    /// <summary>The share of the surface smudged, 0 to 1.</summary>
    public float SmudgeCoverage { get; init; } = 0.55f;

    /// <summary>How gradually smudges fade at their edges, 0 (sharp) to 1 (very soft).</summary>
    public float Softness { get; init; } = 0.35f;

    /// <summary>The opacity at the heart of a smudge.</summary>
    public float SmudgeOpacity { get; init; } = 0.92f;

    /// <summary>The opacity of the thin film of dust over everything.</summary>
    public float DustFilm { get; init; } = 0.22f;

    /// <summary>How many specks of dust, 0 to 1.</summary>
    public float DustSpecks { get; init; } = 0.35f;

    /// <summary>Stains (rings left by cups, drips) per square world unit.</summary>
    public float StainsPerUnitArea { get; init; } = 0.6f;

    /// <summary>The radius of a stain in world units.</summary>
    public float StainRadius { get; init; } = 0.22f;

    /// <summary>How far in from the layer's borders (world units) the dirt fades out, so a patch has no hard edge; 0 for none.</summary>
    public float EdgeFade { get; init; }

    /// <summary>
    /// The least opacity a texel keeps: fainter dirt is left out, so the layer holds nothing a
    /// player could not see and would still have to scrub; 0 keeps all.
    /// </summary>
    public float LeastVisible { get; init; }

    /// <summary>Muddy floor: broad dark smudges of olive mud, unlike any floor's own browns, a lot of dust, a few drips.</summary>
    public static DirtStyle Floor { get; } = new()
    {
        Grime = Color.FromBytes(96, 92, 52), Dark = Color.FromBytes(52, 50, 24), Dust = Color.FromBytes(150, 146, 118),
        SmudgeFrequency = 1.6f, SmudgeCoverage = 0.6f, DustFilm = 0.28f, DustSpecks = 0.5f, StainsPerUnitArea = 0.35f, StainRadius = 0.3f,
        EdgeFade = 0.3f, LeastVisible = 0.1f,
    };

    /// <summary>Grey wall grime: soft, pale streaks with little dust.</summary>
    public static DirtStyle Wall { get; } = new()
    {
        Grime = Color.FromBytes(112, 106, 96), Dark = Color.FromBytes(70, 66, 60), SmudgeFrequency = 1.2f, SmudgeCoverage = 0.5f,
        Softness = 0.5f, SmudgeOpacity = 0.8f, DustFilm = 0.18f, DustSpecks = 0.15f, StainsPerUnitArea = 0.15f,
        EdgeFade = 0.3f, LeastVisible = 0.1f,
    };

    /// <summary>Table top: cup rings and crumbs over light grime.</summary>
    public static DirtStyle Table { get; } = new()
    {
        Grime = Color.FromBytes(96, 92, 52), Dark = Color.FromBytes(52, 50, 24), Dust = Color.FromBytes(150, 146, 118),
        SmudgeFrequency = 2.6f, SmudgeCoverage = 0.45f, DustFilm = 0.2f, DustSpecks = 0.45f, StainsPerUnitArea = 1.6f, StainRadius = 0.16f,
        EdgeFade = 0.2f, LeastVisible = 0.1f,
    };

    /// <summary>Phone screen: greasy, see-through finger smears and fine dust, no rings.</summary>
    public static DirtStyle Screen { get; } = new()
    {
        Grime = Color.FromBytes(196, 190, 176), Dark = Color.FromBytes(150, 144, 132), Dust = Color.FromBytes(210, 206, 198),
        SmudgeFrequency = 6f, SmudgeCoverage = 0.6f, Softness = 0.55f, SmudgeOpacity = 0.55f, DustFilm = 0.25f, DustSpecks = 0.3f,
        StainsPerUnitArea = 0f, EdgeFade = 0.25f, LeastVisible = 0.1f,
    };
}
