using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art.drawing;
using Neatly.Game.content.levels;

namespace Neatly.Game.content.art.garbage;

/// <summary>
/// Procedural models of garbage, each resting on y = 0 and about 0.3 to 0.5 units across, so a
/// piece reads at a glance from a room camera. A seed varies shape and colour, the same seed
/// always giving the same piece.
/// </summary>
internal static class GarbageMeshes
{
    private static readonly Color[] CanColors = [Color.FromHex("#D7263D"), Color.FromHex("#1B98E0"), Color.FromHex("#2E933C"), Color.FromHex("#F4A259")];
    private static readonly Color[] BottleColors = [new(0.55f, 0.85f, 0.75f, 0.55f), new(0.6f, 0.78f, 0.95f, 0.5f), new(0.45f, 0.3f, 0.15f, 0.7f)];

    /// <summary>The words a level file names garbage by; every kind has one.</summary>
    internal static readonly Vocabulary<GarbageKind> Kinds = Vocabulary<GarbageKind>.ForEveryMember("kinds of garbage", [
        new("crumpled_paper", GarbageKind.CrumpledPaper, "a ball of crumpled paper"),
        new("can", GarbageKind.Can, "a dented drinks can"),
        new("banana_peel", GarbageKind.BananaPeel, "a banana peel"),
        new("bottle", GarbageKind.Bottle, "a plastic bottle on its side"),
        new("box", GarbageKind.Box, "a squashed cardboard box"),
        new("apple_core", GarbageKind.AppleCore, "a bitten-down apple core with its stalk"),
        new("paper_cup", GarbageKind.PaperCup, "a paper cup with a lid, on its side"),
    ]);

    /// <summary>The model of a piece of <paramref name="kind"/>.</summary>
    public static GarbageModel Create(GarbageKind kind, int seed = 0) => kind switch
    {
        GarbageKind.CrumpledPaper => CrumpledPaper(seed),
        GarbageKind.Can => Can(seed),
        GarbageKind.BananaPeel => BananaPeel(seed),
        GarbageKind.Bottle => Bottle(seed),
        GarbageKind.Box => Box(seed),
        GarbageKind.AppleCore => AppleCore(seed),
        GarbageKind.PaperCup => PaperCup(seed),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no model of this kind of garbage."),
    };

    /// <summary>A ball of crumpled paper: a coarse sphere pushed in and out along its surface, faceted.</summary>
    public static GarbageModel CrumpledPaper(int seed)
    {
        float a = MeshKit.Hash01(seed, 1) * 6f, b = MeshKit.Hash01(seed, 2) * 6f, c = MeshKit.Hash01(seed, 3) * 6f;

        // The push depends only on the direction of a vertex, so the sphere's seam and poles,
        // where vertices are doubled, move together and leave no cracks.
        Vector3 Crumple(Vector3 p)
        {
            var d = p.LengthSquared() > 0 ? Vector3.Normalize(p) : Vector3.UnitY;
            var push = 0.16f * MathF.Sin(d.X * 7.3f + a) * MathF.Sin(d.Y * 6.1f + b) * MathF.Sin(d.Z * 8.7f + c)
                + 0.08f * MathF.Sin(d.X * 13f + d.Z * 11f + a + b)
                + 0.05f * MathF.Sin(d.Y * 17f - d.X * 9f + c);
            return p * (1f + push);
        }

        var mesh = MeshKit.Deformed(Primitives.Sphere(0.19f, 11, 8), Crumple)
            .Transformed(MeshKit.Place(new Vector3(0, 0.17f, 0), new Vector3(0, seed * 47f, 0), new Vector3(1f, 0.9f, 1f)));
        var tone = 0.86f + 0.1f * MeshKit.Hash01(seed, 4);
        var paper = Material.Opaque(new Color(tone, tone * 0.99f, tone * 0.92f), "paper");
        paper.Smoothness = 0.05f;
        return new GarbageModel(MeshKit.Faceted(mesh), [paper]);
    }

    /// <summary>A dented drinks can lying on its side, with metal rims and a ring pull.</summary>
    public static GarbageModel Can(int seed)
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, -0.2f), new(0.1f, -0.205f), new(0.125f, -0.19f), new(0.13f, -0.17f),
            new(0.13f, 0.15f), new(0.11f, 0.185f), new(0.1f, 0.2f), new(0.09f, 0.205f), new(0f, 0.19f),
        ];
        var dentAngle = MeshKit.Hash01(seed, 5) * MathF.Tau;
        var dentAt = new Vector2(MathF.Cos(dentAngle), -MathF.Sin(dentAngle));
        Vector3 Dent(Vector3 p)
        {
            var radial = new Vector2(p.X, p.Z);
            var r = radial.Length();
            if (r < 1e-4f)
            {
                return p;
            }

            var facing = MathF.Max(0f, Vector2.Dot(radial / r, dentAt));
            var band = MathF.Exp(-MathF.Pow((p.Y - 0.02f) / 0.07f, 2f));
            var squeeze = 1f - 0.35f * facing * facing * band;
            return new Vector3(p.X * squeeze, p.Y * (1f - 0.12f * band * facing), p.Z * squeeze);
        }

        var body = MeshKit.Deformed(MeshKit.Lathe(profile, 22, "can"), Dent);
        var rims = Mesh.Merge(
        [
            Primitives.Torus(0.102f, 0.012f, 22, 6).Transformed(MeshKit.Place(new Vector3(0, 0.2f, 0))),
            Primitives.Torus(0.104f, 0.01f, 22, 6).Transformed(MeshKit.Place(new Vector3(0, -0.2f, 0))),
            Primitives.Torus(0.022f, 0.006f, 12, 4).Transformed(MeshKit.Place(new Vector3(0.03f, 0.208f, 0), default, new Vector3(1.4f, 1f, 1f))),
        ]);
        var mesh = Mesh.Merge([body, rims], keepSubMeshes: true, "can")
            .Transformed(MeshKit.Place(new Vector3(0, 0.125f, 0), new Vector3(0, seed * 61f, 90f)));
        var paint = Material.Opaque(CanColors[seed % CanColors.Length], "can paint");
        paint.Smoothness = 0.7f;
        var metal = Material.Opaque(new Color(0.78f, 0.8f, 0.83f), "can metal");
        metal.Smoothness = 0.9f;
        return new GarbageModel(mesh, [paint, metal]);
    }

    /// <summary>A banana peel flopped open: four flattened petals that droop from a stub to the floor and curl up at the tips, and a brown stem.</summary>
    public static GarbageModel BananaPeel(int seed)
    {
        const float length = 0.3f;
        var parts = new List<Mesh>();
        for (var k = 0; k < 4; k++)
        {
            var azimuth = k * 90f + (MeshKit.Hash01(seed, 10 + k) - 0.5f) * 40f;
            var start = 2.3f + 0.2f * MeshKit.Hash01(seed, 20 + k);
            var bend = 1.4f + 0.4f * MeshKit.Hash01(seed, 30 + k);
            var petal = MeshKit.Deformed(
                Primitives.Capsule(0.045f, length, 10, 3).Transformed(MeshKit.Place(default, default, new Vector3(1.9f, 1f, 0.5f))),
                p => Curl(p, length, start, bend));
            parts.Add(petal.Transformed(MeshKit.Place(new Vector3(0, 0.085f, 0), new Vector3(0, azimuth, 0))));
        }

        parts.Add(Primitives.Capsule(0.05f, 0.14f, 10, 3).Transformed(MeshKit.Place(new Vector3(0, 0.1f, 0))));
        var stem = Primitives.Cylinder(0.018f, 0.07f, 8).Transformed(MeshKit.Place(new Vector3(0.01f, 0.19f, 0), new Vector3(0, 0, -12f)));
        var mesh = Mesh.Merge([Mesh.Merge(parts), stem], keepSubMeshes: true, "banana peel")
            .Transformed(MeshKit.Place(default, new Vector3(0, seed * 37f, 0)));
        var yellow = Material.Opaque(new Color(0.98f, 0.83f, 0.2f), "banana");
        var brown = Material.Opaque(new Color(0.35f, 0.24f, 0.12f), "banana stem");
        return new GarbageModel(mesh, [yellow, brown]);

        // Bends a petal standing on the y axis along an arc in the local xy plane (x outwards):
        // it leaves the stub heading out and down at the angle start (from straight up) and turns
        // back up by bend radians over its length, so the middle lies on the floor and the tip curls.
        static Vector3 Curl(Vector3 p, float length, float start, float bend)
        {
            var s = Math.Clamp(p.Y + length * 0.5f, 0f, length);
            var curvature = -bend / length;
            var angle = start + curvature * s;
            var spineX = (MathF.Cos(start) - MathF.Cos(angle)) / curvature;
            var spineY = (MathF.Sin(angle) - MathF.Sin(start)) / curvature;
            var normal = new Vector2(-MathF.Cos(angle), MathF.Sin(angle));
            return new Vector3(spineX + normal.X * p.Z, spineY + normal.Y * p.Z, p.X);
        }
    }

    /// <summary>A plastic bottle on its side: see-through tinted body, a paper label and a cap.</summary>
    public static GarbageModel Bottle(int seed)
    {
        ReadOnlySpan<Vector2> bodyProfile =
        [
            new(0f, -0.25f), new(0.09f, -0.255f), new(0.115f, -0.235f), new(0.12f, -0.2f),
            new(0.12f, 0.06f), new(0.1f, 0.13f), new(0.06f, 0.18f), new(0.04f, 0.2f), new(0.04f, 0.23f), new(0f, 0.23f),
        ];
        ReadOnlySpan<Vector2> capProfile = [new(0f, 0.225f), new(0.047f, 0.225f), new(0.047f, 0.27f), new(0f, 0.27f)];
        ReadOnlySpan<Vector2> labelProfile = [new(0.123f, -0.12f), new(0.123f, 0.03f)];
        var body = MeshKit.Lathe(bodyProfile, 20, "bottle");
        var cap = MeshKit.Lathe(capProfile, 14, "cap");
        var label = MeshKit.Lathe(labelProfile, 20, "label");
        var mesh = Mesh.Merge([body, label, cap], keepSubMeshes: true, "bottle")
            .Transformed(MeshKit.Place(new Vector3(0, 0.12f, 0), new Vector3(0, seed * 53f, 90f)));
        var plastic = Material.Transparent(BottleColors[seed % BottleColors.Length], "bottle plastic");
        plastic.Smoothness = 0.9f;
        var labelPaper = Material.Opaque(CanColors[(seed + 1) % CanColors.Length], "bottle label");
        labelPaper.DoubleSided = true;
        var capPlastic = Material.Opaque(new Color(0.15f, 0.35f, 0.85f), "bottle cap");
        return new GarbageModel(mesh, [plastic, labelPaper, capPlastic]);
    }

    /// <summary>An emptied cardboard box, a little squashed, with its four flaps sprung open and a strip of tape.</summary>
    public static GarbageModel Box(int seed)
    {
        const float w = 0.36f, d = 0.28f, h = 0.22f, t = 0.012f;
        var cardboard = new List<Mesh>
        {
            Primitives.Box(new Vector3(w, t, d)).Transformed(MeshKit.Place(new Vector3(0, t * 0.5f, 0))),
            Primitives.Box(new Vector3(w, h, t)).Transformed(MeshKit.Place(new Vector3(0, h * 0.5f, d * 0.5f))),
            Primitives.Box(new Vector3(w, h, t)).Transformed(MeshKit.Place(new Vector3(0, h * 0.5f, -d * 0.5f))),
            Primitives.Box(new Vector3(t, h, d)).Transformed(MeshKit.Place(new Vector3(w * 0.5f, h * 0.5f, 0))),
            Primitives.Box(new Vector3(t, h, d)).Transformed(MeshKit.Place(new Vector3(-w * 0.5f, h * 0.5f, 0))),
        };

        // Each flap hinges on the top edge of its wall and hangs open at its own angle.
        for (var k = 0; k < 4; k++)
        {
            var open = 100f + 50f * MeshKit.Hash01(seed, 30 + k);
            var alongX = k < 2;
            var flapLength = (alongX ? d : w) * 0.5f;
            var flap = Primitives.Box(new Vector3(alongX ? w : t, flapLength, alongX ? t : d))
                .Transformed(Matrix4x4.CreateTranslation(0, flapLength * 0.5f, 0));
            var sign = k % 2 == 0 ? 1f : -1f;
            var hinge = alongX ? new Vector3(0, h, sign * d * 0.5f) : new Vector3(sign * w * 0.5f, h, 0);
            var rotation = alongX
                ? Matrix4x4.CreateRotationX(sign * open * MathF.PI / 180f)
                : Matrix4x4.CreateRotationZ(-sign * open * MathF.PI / 180f);
            cardboard.Add(flap.Transformed(rotation * Matrix4x4.CreateTranslation(hinge)));
        }

        var tape = Primitives.Box(new Vector3(0.06f, h * 0.9f, 0.004f)).Transformed(MeshKit.Place(new Vector3(0.05f, h * 0.5f, d * 0.5f + t)));
        var squash = Matrix4x4.CreateScale(1f, 0.85f, 1f) * new Matrix4x4(1, 0, 0, 0, 0.12f, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        var mesh = Mesh.Merge([Mesh.Merge(cardboard), tape], keepSubMeshes: true, "box")
            .Transformed(squash * MeshKit.Place(default, new Vector3(0, seed * 41f, 0)));
        var brown = Material.Opaque(new Color(0.74f, 0.56f, 0.36f), "cardboard");
        brown.Smoothness = 0.05f;
        brown.DoubleSided = true;
        var tapeMaterial = Material.Opaque(new Color(0.85f, 0.72f, 0.5f), "tape");
        return new GarbageModel(mesh, [brown, tapeMaterial]);
    }
    /// <summary>An apple eaten down to its core: red caps top and bottom, a pale waist between, a stalk and a leaf.</summary>
    public static GarbageModel AppleCore(int seed)
    {
        ReadOnlySpan<Vector2> coreProfile =
        [
            new(0f, -0.13f), new(0.1f, -0.12f), new(0.12f, -0.08f), new(0.07f, -0.04f), new(0.045f, 0f),
            new(0.06f, 0.05f), new(0.11f, 0.09f), new(0.1f, 0.12f), new(0.04f, 0.135f), new(0f, 0.13f),
        ];
        ReadOnlySpan<Vector2> skinBottom = [new(0f, -0.132f), new(0.102f, -0.122f), new(0.122f, -0.08f)];
        ReadOnlySpan<Vector2> skinTop = [new(0.112f, 0.09f), new(0.102f, 0.122f), new(0.04f, 0.137f), new(0f, 0.132f)];
        var bite = MeshKit.Hash01(seed, 7) * MathF.Tau;
        Vector3 Bitten(Vector3 p)
        {
            // One side is bitten a little deeper, so the core is not a perfect spool.
            var radial = new Vector2(p.X, p.Z);
            var facing = radial.LengthSquared() > 1e-6f ? MathF.Max(0f, Vector2.Dot(Vector2.Normalize(radial), new Vector2(MathF.Cos(bite), MathF.Sin(bite)))) : 0f;
            var waist = MathF.Exp(-MathF.Pow(p.Y / 0.06f, 2f));
            var k = 1f - 0.3f * facing * waist;
            return new Vector3(p.X * k, p.Y, p.Z * k);
        }

        var flesh = MeshKit.Deformed(MeshKit.Lathe(coreProfile, 18, "core"), Bitten);
        var skin = Mesh.Merge([MeshKit.Lathe(skinBottom, 18, "skin"), MeshKit.Lathe(skinTop, 18, "skin")]);
        var stalk = Mesh.Merge(
        [
            Primitives.Cylinder(0.008f, 0.06f, 6).Transformed(MeshKit.Place(new Vector3(0.005f, 0.16f, 0), new Vector3(0, 0, -10f))),
            Primitives.Sphere(0.03f, 8, 5).Transformed(MeshKit.Place(new Vector3(0.03f, 0.175f, 0), default, new Vector3(1.2f, 0.2f, 0.6f))),
        ]);
        var mesh = Mesh.Merge([flesh, skin, stalk], keepSubMeshes: true, "apple core")
            .Transformed(MeshKit.Place(new Vector3(0, 0.132f, 0), new Vector3(0, seed * 43f, 80f)));
        var white = Material.Opaque(new Color(0.96f, 0.9f, 0.72f), "apple flesh");
        var red = Material.Opaque(MeshKit.Hash01(seed, 8) < 0.5f ? new Color(0.82f, 0.16f, 0.14f) : new Color(0.55f, 0.78f, 0.25f), "apple skin");
        red.Smoothness = 0.6f;
        var stalkBrown = Material.Opaque(new Color(0.4f, 0.28f, 0.14f), "apple stalk");
        return new GarbageModel(mesh, [white, red, stalkBrown]);
    }

    /// <summary>A paper cup on its side with a plastic lid and a band round its middle.</summary>
    public static GarbageModel PaperCup(int seed)
    {
        ReadOnlySpan<Vector2> cupProfile = [new(0f, -0.13f), new(0.07f, -0.13f), new(0.095f, 0.12f), new(0f, 0.12f)];
        ReadOnlySpan<Vector2> bandProfile = [new(0.082f, -0.03f), new(0.089f, 0.05f)];
        ReadOnlySpan<Vector2> lidProfile = [new(0f, 0.12f), new(0.1f, 0.12f), new(0.104f, 0.14f), new(0.07f, 0.155f), new(0f, 0.16f)];
        var cup = MeshKit.Lathe(cupProfile, 20, "cup");
        var band = MeshKit.Lathe(bandProfile, 20, "band");
        var lid = MeshKit.Lathe(lidProfile, 20, "lid");
        var mesh = Mesh.Merge([cup, band, lid], keepSubMeshes: true, "paper cup")
            .Transformed(MeshKit.Place(new Vector3(0, 0.09f, 0), new Vector3(0, seed * 59f, 86f)));
        var paper = Material.Opaque(new Color(0.97f, 0.95f, 0.9f), "cup paper");
        paper.Smoothness = 0.1f;
        var sleeve = Material.Opaque(CanColors[(seed + 2) % CanColors.Length], "cup band");
        sleeve.DoubleSided = true;
        var plastic = Material.Opaque(new Color(0.22f, 0.2f, 0.2f), "cup lid");
        plastic.Smoothness = 0.6f;
        return new GarbageModel(mesh, [paper, sleeve, plastic]);
    }
}
