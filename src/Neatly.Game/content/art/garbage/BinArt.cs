using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.drawing;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.content.art.garbage;

/// <summary>
/// The room's bin: a hollow, tapered plastic bin standing on y = 0, a burst of confetti at its
/// mouth for every throw, and an icon on the screen above it that dims while a piece hangs over it.
/// </summary>
public static class BinArt
{
    /// <summary>The bin's height, in world units.</summary>
    public const float Height = 0.95f;

    /// <summary>The radius of the bin at its widest (the rim), at scale 1.</summary>
    public const float FootprintRadius = 0.57f;

    /// <summary>Builds the bin at <paramref name="position"/>; its icon goes on <paramref name="canvas"/>.</summary>
    public static GarbageBin Create(Canvas canvas, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject("bin", parent);
        go.Transform.Position = position;
        ReadOnlySpan<Vector2> shell =
        [
            new(0f, 0f), new(0.4f, 0f), new(0.43f, 0.03f), new(0.52f, Height - 0.06f), new(0.56f, Height - 0.04f),
            new(0.57f, Height), new(0.5f, Height), new(0.47f, Height - 0.05f), new(0.38f, 0.07f), new(0f, 0.07f),
        ];
        ReadOnlySpan<Vector2> band = [new(0.475f, 0.38f), new(0.497f, 0.6f)];
        go.AddComponent<MeshFilter>().Mesh = Mesh.Merge([MeshKit.Lathe(shell, 28, "bin"), MeshKit.Lathe(band, 28, "bin band")], keepSubMeshes: true, "bin");
        var plastic = Material.Opaque(Color.FromHex("#2F8F6B"), "bin plastic");
        plastic.Smoothness = 0.45f;
        var stripe = Material.Opaque(Color.FromHex("#F2F5EF"), "bin stripe");
        stripe.DoubleSided = true;
        go.AddComponent<MeshRenderer>().Materials = [plastic, stripe];
        var collider = go.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, Height * 0.5f, 0);
        collider.Size = new Vector3(1.15f, Height, 1.15f);

        var bin = go.AddComponent<GarbageBin>();
        bin.destroyParticles = Particles(go.Transform);
        bin.icon = Icon(canvas, go.Transform);
        return bin;
    }

    /// <summary>The picture of the bin's icon: a white badge with a green bin on it.</summary>
    public static Texture2D IconTexture() => ArtCache.Get("bin icon", PaintIconTexture);

    private static Texture2D PaintIconTexture()
    {
        var painter = new TexturePainter(128);
        var green = Color.FromHex("#2F8F6B");
        painter.Fill(Shapes.Circle(new Vector2(0.5f, 0.47f), 0.45f), new Color(0f, 0f, 0f, 0.2f));
        painter.Fill(Shapes.Circle(new Vector2(0.5f), 0.45f), Color.White);
        painter.Fill(Shapes.Ring(new Vector2(0.5f), 0.43f, 0.035f), green);
        var body = Shapes.Polygon(new(0.31f, 0.64f), new(0.69f, 0.64f), new(0.64f, 0.2f), new(0.36f, 0.2f));
        var slots = Shapes.Union(
            Shapes.RoundedRect(new Vector2(0.42f, 0.42f), new Vector2(0.035f, 0.3f), 0.017f),
            Shapes.RoundedRect(new Vector2(0.5f, 0.42f), new Vector2(0.035f, 0.3f), 0.017f),
            Shapes.RoundedRect(new Vector2(0.58f, 0.42f), new Vector2(0.035f, 0.3f), 0.017f));
        painter.Fill(Shapes.Cut(body, slots), green);
        painter.Fill(Shapes.RoundedRect(new Vector2(0.5f, 0.7f), new Vector2(0.46f, 0.06f), 0.03f), green);
        painter.Fill(Shapes.Cut(Shapes.RoundedRect(new Vector2(0.5f, 0.75f), new Vector2(0.16f, 0.08f), 0.03f), Shapes.RoundedRect(new Vector2(0.5f, 0.74f), new Vector2(0.08f, 0.04f), 0.01f)), green);
        return painter.ToTexture("bin icon");
    }

    private static Image Icon(Canvas canvas, Transform bin)
    {
        var rect = UiObject.Create("bin icon", canvas.Transform);
        rect.SizeDelta = new Vector2(120f, 120f);

        // It stands on the rim, so it reads as the bin's own badge; hung higher it would float
        // over the shelves and furniture behind the bin.
        rect.Pivot = new Vector2(0.5f, 0f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Texture = IconTexture();

        // The icon marks the bin but must not catch the pointer, or a piece released over it
        // would land on the interface instead of the bin.
        image.RaycastTarget = false;
        var anchor = rect.GameObject.AddComponent<WorldAnchoredIcon>();
        anchor.target = bin;
        anchor.offset = new Vector3(0, Height + 0.05f, 0);
        anchor.canvas = canvas;
        return image;
    }

    private static ParticleSystem Particles(Transform bin)
    {
        var go = new GameObject("bin confetti", bin);
        go.Transform.LocalPosition = new Vector3(0, Height, 0);
        var confetti = go.AddComponent<ParticleSystem>();
        confetti.Duration = 0.6f;
        confetti.Bursts.Add(new ParticleBurst(0f, 26));
        confetti.MinLifetime = 0.5f;
        confetti.MaxLifetime = 0.9f;
        confetti.MinSpeed = 2f;
        confetti.MaxSpeed = 3.4f;
        confetti.ConeAngle = 35f;
        confetti.Gravity = new Vector3(0, -7f, 0);
        confetti.MinSize = 0.06f;
        confetti.MaxSize = 0.12f;
        confetti.MaxSpin = 6f;
        confetti.StartColor = Color.FromHex("#FFE066");
        confetti.EndColor = Color.FromHex("#FF6B6B").WithAlpha(0f);

        var sparkles = new GameObject("bin sparkles", go.Transform).AddComponent<ParticleSystem>();
        sparkles.Duration = 0.5f;
        sparkles.Bursts.Add(new ParticleBurst(0f, 12));
        sparkles.MinLifetime = 0.3f;
        sparkles.MaxLifetime = 0.5f;
        sparkles.MinSpeed = 0.8f;
        sparkles.MaxSpeed = 1.6f;
        sparkles.ConeAngle = 80f;
        sparkles.MinSize = 0.1f;
        sparkles.MaxSize = 0.18f;
        sparkles.EndSizeFactor = 0.2f;
        sparkles.StartColor = Color.White;
        sparkles.EndColor = new Color(0.6f, 1f, 0.8f, 0f);
        sparkles.Additive = true;
        return confetti;
    }
}
