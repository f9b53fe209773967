/*
 * Checks the generated garbage meshes and the phone's icon and folder pictures. The mesh tests
 * work on bounds, positions and indices; the picture tests sample single pixels at fractions of
 * the texture size, so they hold at any resolution but depend on where the art places its parts.
 * The folder tests change a live folder and read its material or badge after each step. Only the
 * beckoning test needs a Host, because only there must time pass.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art.garbage;

namespace Neatly.Game.Tests.Garbage;

public sealed class GarbageArtTests : IDisposable
{
    private readonly EngineContext context = EngineContext.Create(new EngineOptions());

    public static TheoryData<GarbageKind, int> Pieces()
    {
        var data = new TheoryData<GarbageKind, int>();
        // Kinds are read from the enum at run time, so a new one is covered with three seeds
        // without a change here.
        foreach (var kind in Enum.GetValues<GarbageKind>())
        {
            foreach (var seed in new[] { 0, 1, 7 })
            {
                data.Add(kind, seed);
            }
        }

        return data;
    }

    public void Dispose() => context.Dispose();

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryPiece_LiesOnTheFloor_IsHandSized_HasAMaterialPerPart_AndFacesOutwards(GarbageKind kind, int seed)
    {
        var model = GarbageMeshes.Create(kind, seed);
        var mesh = model.Mesh;

        // The floor is at Y = 0; the lowest vertex may be off by 0.03 either way.
        Assert.InRange(mesh.BoundsMin.Y, -0.03f, 0.03f);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        // Only the longest side counts, so flat or thin pieces pass as long as they are neither
        // tiny nor huge.
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.25f, 0.8f);
        Assert.Equal(mesh.SubMeshCount, model.Materials.Length);

        // Summed over the surface, the triangles' winding must point away from the middle: a
        // part turned inside out would be drawn from within and lit from the wrong side.
        var outward = 0f;
        var indices = mesh.Indices;
        var centre = mesh.BoundsCenter;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[indices[i]], b = mesh.Positions[indices[i + 1]], c = mesh.Positions[indices[i + 2]];
            // The cross product is the triangle's normal, with twice its area as length; its dot
            // product with the way from the mesh's centre to the triangle's is positive when it
            // faces outwards. With the centre at the origin, a = (0,0,1), b = (1,0,1), c = (0,1,1)
            // gives normal (0,0,1) and adds 1; swapping b and c adds -1. Only the sum is tested,
            // because hollows may rightly hold single negative terms.
            outward += Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre);
        }

        Assert.True(outward > 0f, $"{kind} {seed} faces inwards");
    }

    [Fact]
    public void ThePiecesOfOneKind_DifferBySeed_AndRepeatForTheSameSeed()
    {
        var a = GarbageMeshes.Create(GarbageKind.CrumpledPaper, 3).Mesh.Positions;
        var again = GarbageMeshes.Create(GarbageKind.CrumpledPaper, 3).Mesh.Positions;
        var other = GarbageMeshes.Create(GarbageKind.CrumpledPaper, 4).Mesh.Positions;

        Assert.Equal(a, again);
        Assert.NotEqual(a, other);
    }

    [Theory]
    [InlineData(0, AppSymbol.Heart)]
    [InlineData(1, AppSymbol.Star)]
    [InlineData(2, AppSymbol.Bolt)]
    [InlineData(4, AppSymbol.Camera)]
    public void AnIcon_IsItsFolderColourWithAWhiteSymbol_AndRoundedCorners(int id, AppSymbol symbol)
    {
        var texture = PhoneArt.IconTexture(id, symbol);
        var colour = PhoneArt.FolderColor(id);

        // The very corner lies outside the rounding, so it must be fully transparent.
        Assert.Equal(0f, texture.GetPixel(0, 0).A, 0.01f);
        AssertNear(Color.White, texture.GetPixel(texture.Width / 2, texture.Height / 2));
        // Centred but close to the edge, where the symbol doesn't reach: row 21 for a height of
        // 256. The tolerance is wider than for the white symbol.
        AssertNear(colour, texture.GetPixel(texture.Width / 2, texture.Height / 12), 0.06f);
    }

    [Fact]
    public void AFolder_ShowsTheIconsItTakes_InItsColour_AndLeavesTheOtherSlotsEmpty()
    {
        var texture = PhoneArt.FolderTexture(1, [AppSymbol.Heart]);
        var size = texture.Width;

        // The first slot is centred near (0.3, 0.7) of the size; this pixel hits its white
        // pictogram, and the next one, at 0.56, the coloured ground around it.
        AssertNear(Color.White, texture.GetPixel((int)(0.3f * size), (int)(0.7f * size)));
        AssertNear(PhoneArt.FolderColor(1), texture.GetPixel((int)(0.3f * size), (int)(0.56f * size)), 0.08f);
        // The slot diagonally opposite has no icon, so only a translucent ground may show there.
        Assert.InRange(texture.GetPixel((int)(0.7f * size), (int)(0.3f * size)).A, 0.2f, 0.45f);
        AssertNear(PhoneArt.FolderColor(1), texture.GetPixel(size / 2, (int)(0.045f * size)), 0.08f);
    }

    [Fact]
    public void AFolder_FillsAsItsIconsGoIn_EachCopyTurningSolid()
    {
        // Two symbols, so two PlayDestructionAnim calls fill the folder completely.
        var folder = PhoneArt.Folder(new GameObject("icons").Transform, 1, [AppSymbol.Heart, AppSymbol.Star], Vector2.Zero);
        var material = folder.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var size = material.Texture!.Width;
        var pictures = new List<Texture2D> { material.Texture };

        // The first copy's pictogram: faint while its icon is still out, white once it is in.
        var first = (X: (int)(0.3f * size), Y: (int)(0.7f * size));
        var faint = material.Texture.GetPixel(first.X, first.Y);
        // Solid white has both alpha and blue near 1, so either one below 0.9 is enough to tell
        // the faint copy from it.
        Assert.True(faint.A < 0.9f || faint.B < 0.9f, $"the copy of an icon still out looks solid: {faint}");
        folder.PlayDestructionAnim();
        pictures.Add(material.Texture);
        AssertNear(Color.White, material.Texture.GetPixel(first.X, first.Y));
        folder.PlayDestructionAnim();
        pictures.Add(material.Texture);

        // None in, one in and both in must be three separate textures. The material is given a new
        // one each time, which is why it is read again after every step and no earlier reference
        // is reused.
        Assert.Equal(3, pictures.Distinct().Count());
        Assert.Equal(2, folder.Taken);
    }

    [Fact]
    public void AFolder_ShowsItsNoBadge_OnlyWhileItRefusesTheIconOverIt()
    {
        var folder = PhoneArt.Folder(new GameObject("icons").Transform, 1, [AppSymbol.Heart], Vector2.Zero);
        var badge = folder.GetComponent<PhoneFolderLook>()!.RefusedBadge!;
        var seen = new List<bool> { badge.ActiveSelf };

        folder.ShowRefusal(true);
        seen.Add(badge.ActiveSelf);
        // Tinting means the folder accepts the icon, so it must clear the refusal by itself,
        // without a ShowRefusal(false).
        folder.Tint(true);
        seen.Add(badge.ActiveSelf);
        folder.ShowRefusal(true);
        folder.ShowRefusal(false);
        seen.Add(badge.ActiveSelf);

        // In order: untouched, refused, tinted, then refused and released again.
        Assert.Equal([false, true, false, false], seen);
    }

    [Fact]
    public void ABeckoningFolder_HopsAndComesBackToRest_WithoutChangingWhatItShows()
    {
        var folder = PhoneArt.Folder(new GameObject("icons").Transform, 1, [AppSymbol.Heart], Vector2.Zero);
        var look = folder.GetComponent<PhoneFolderLook>()!;
        var host = new Host(context);
        var rest = folder.Transform.LocalScale;
        var picture = look.Material!.Texture;
        var largest = 0f;

        folder.Beckon();
        // Runs 0.1 s past the hop, so the folder has settled before its scale is compared with the
        // resting one.
        for (var t = 0f; t < PhoneFolderLook.BeckonDuration + 0.1f; t += Host.HeadlessStep)
        {
            host.Step(Host.HeadlessStep);
            // Measured relative to the resting scale, which need not be 1.
            largest = MathF.Max(largest, folder.Transform.LocalScale.X / rest.X);
        }

        // Sampling once a frame can miss the exact peak, hence the loose lower bound; the 0.01 on
        // top allows for rounding.
        Assert.InRange(largest, 1.1f, 1f + PhoneFolderLook.BeckonGrowth + 0.01f);
        // Exact equality: a small leftover would add up over repeated hops.
        Assert.Equal(rest, folder.Transform.LocalScale);
        Assert.Same(picture, look.Material.Texture);
        Assert.False(look.RefusedBadge!.ActiveSelf);
    }

    /// <summary>
    /// Compares all four channels, alpha included, so a transparent white doesn't pass for white.
    /// The default tolerance is about 5 steps of 255.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance = 0.02f)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
