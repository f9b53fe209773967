using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Game.content.levels;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// The look of each item kind, built from procedural meshes with the item's pivot at the bottom
/// centre. Every kind has its own silhouette (upright books, a mug with a handle, a potted ball
/// of leaves, a taped carton, a lidded jar, a teddy, a ball, a low stack of plates) so kinds stay apart without their colours;
/// the colours come from a palette that colour-blind players can still tell apart.
/// </summary>
public static class ItemArt
{
    /// <summary>The words a level file names shelf items by; every kind has one.</summary>
    internal static readonly Vocabulary<ItemKind> Kinds = Vocabulary<ItemKind>.ForEveryMember("kinds of shelf item", [
        new("book", ItemKind.Book, "three upright books, blue"),
        new("mug", ItemKind.Mug, "a mug with a handle, orange"),
        new("plant", ItemKind.Plant, "a potted plant, green"),
        new("box", ItemKind.Box, "a taped carton, amber"),
        new("jar", ItemKind.Jar, "a jar with a lid, yellow"),
        new("toy", ItemKind.Toy, "a teddy, pink"),
        new("ball", ItemKind.Ball, "a round ball with a white seam, sky blue"),
        new("plates", ItemKind.Plates, "a low stack of plates with a cup on top, slate grey"),
    ]);

    /// <summary>The body colour of <paramref name="kind"/>.</summary>
    public static Color ColorOf(ItemKind kind) => kind switch
    {
        ItemKind.Book => Color.FromBytes(0, 114, 178),
        ItemKind.Mug => Color.FromBytes(213, 94, 0),
        ItemKind.Plant => Color.FromBytes(0, 158, 115),
        ItemKind.Box => Color.FromBytes(230, 159, 0),
        ItemKind.Jar => Color.FromBytes(240, 228, 66),
        ItemKind.Toy => Color.FromBytes(204, 121, 167),
        ItemKind.Ball => Color.FromBytes(86, 180, 233),
        ItemKind.Plates => Color.FromBytes(96, 104, 120),
        _ => Color.Gray,
    };

    /// <summary>
    /// Builds the art of <paramref name="kind"/> under <paramref name="item"/>, filling a box
    /// <paramref name="width"/> wide, <paramref name="height"/> high and <paramref name="depth"/> deep
    /// that stands on the item's pivot.
    /// </summary>
    public static void Build(ItemKind kind, Transform item, float width, float height, float depth)
    {
        // The art never changes once made, so items of one kind and size share it across levels.
        foreach (var (name, mesh, materials) in ArtCache.Get((kind, width, height, depth), () => Make(kind, width, height, depth)))
        {
            var go = new GameObject(name, item);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>().Materials = materials;
        }
    }

    private static List<(string Name, Mesh Mesh, Material[] Materials)> Make(ItemKind kind, float width, float height, float depth)
    {
        var item = new List<(string Name, Mesh Mesh, Material[] Materials)>();
        var body = Material.Opaque(ColorOf(kind), $"{kind} body");
        var w = width;
        var h = height;
        var r = MathF.Min(width, depth) * 0.5f;
        switch (kind)
        {
            case ItemKind.Book:
                {
                    // Three upright books of staggered heights, each with a pale band across its spine.
                    var band = Material.Opaque(new Color(0.93f, 0.9f, 0.82f), "Book band");
                    var parts = new List<Mesh>();
                    var bands = new List<Mesh>();
                    var bookW = w / 3.2f;
                    for (var i = 0; i < 3; i++)
                    {
                        var bh = h * (i == 1 ? 1f : i == 0 ? 0.88f : 0.8f);
                        var x = (i - 1) * bookW * 1.05f;
                        parts.Add(At(Primitives.RoundedBox(new Vector3(bookW, bh, depth * 0.9f), bookW * 0.08f, 2), x, bh * 0.5f, 0f));
                        bands.Add(At(Primitives.Box(new Vector3(bookW * 1.02f, bh * 0.08f, depth * 0.92f)), x, bh * 0.75f, 0f));
                    }

                    Part(item, "Books", Mesh.Merge([Mesh.Merge(parts), Mesh.Merge(bands)], keepSubMeshes: true), body, band);
                    break;
                }

            case ItemKind.Mug:
                {
                    var inside = Material.Opaque(new Color(0.25f, 0.12f, 0.05f), "Mug inside");
                    var cupR = MathF.Min(w * 0.36f, r);
                    var cup = At(Primitives.Cylinder(cupR, h, 24), -w * 0.08f, h * 0.5f, 0f);

                    // The handle keeps within a little more than the item's width, so a mug still has
                    // room to swell in its cell when it pulses.
                    var handle = Primitives.Torus(h * 0.19f, MathF.Min(h * 0.06f, cupR * 0.25f), 20, 10)
                        .Transformed(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-w * 0.08f + cupR, h * 0.5f, 0f));
                    var coffee = At(Primitives.Cylinder(cupR * 0.85f, 0.002f, 24), -w * 0.08f, h + 0.0015f, 0f);
                    Part(item, "Mug", Mesh.Merge([Mesh.Merge([cup, handle]), coffee], keepSubMeshes: true), body, inside);
                    break;
                }

            case ItemKind.Plant:
                {
                    // The pot and the leaves are separate renderers.
                    var terracotta = Material.Opaque(new Color(0.72f, 0.36f, 0.22f), "Pot");
                    var potH = MathF.Min(h * 0.4f, 0.12f);
                    var pot = At(Primitives.Cylinder(r * 0.75f, potH, 20), 0f, potH * 0.5f, 0f);
                    var rim = At(Primitives.Cylinder(r * 0.9f, potH * 0.3f, 20), 0f, potH * 0.85f, 0f);
                    Part(item, "Pot", Mesh.Merge([pot, rim]), terracotta);
                    var leavesH = h - potH;
                    var leaves = leavesH > w * 1.2f
                        ? At(Primitives.Capsule(w * 0.42f, leavesH, 20, 6), 0f, potH + leavesH * 0.5f, 0f)
                        : At(Primitives.Sphere(0.5f, 20, 10).Transformed(Matrix4x4.CreateScale(w * 0.9f, leavesH, depth)), 0f, potH + leavesH * 0.5f, 0f);
                    Part(item, "Leaves", leaves, body);
                    break;
                }

            case ItemKind.Box:
                {
                    var tape = Material.Opaque(new Color(0.55f, 0.36f, 0.12f), "Tape");
                    var carton = At(Primitives.RoundedBox(new Vector3(w, h, depth), 0.008f, 2), 0f, h * 0.5f, 0f);
                    // The tape stands a little proud of the carton's top and sides, never below its base.
                    var strip = At(Primitives.Box(new Vector3(w * 0.22f, h * 1.01f, depth * 1.01f)), 0f, h * 0.505f, 0f);
                    Part(item, "Carton", Mesh.Merge([carton, strip], keepSubMeshes: true), body, tape);
                    break;
                }

            case ItemKind.Jar:
                {
                    var lid = Material.Opaque(new Color(0.3f, 0.3f, 0.34f), "Lid");
                    var lidH = h * 0.14f;
                    var glass = At(Primitives.Cylinder(r * 0.9f, h - lidH, 24), 0f, (h - lidH) * 0.5f, 0f);
                    var cap = At(Primitives.Cylinder(r * 0.95f, lidH, 24), 0f, h - lidH * 0.5f, 0f);
                    Part(item, "Jar", Mesh.Merge([glass, cap], keepSubMeshes: true), body, lid);
                    break;
                }

            case ItemKind.Toy:
                {
                    // A teddy: a round body, a head and two ears; the snout a paler ball.
                    var snout = Material.Opaque(new Color(0.96f, 0.86f, 0.9f), "Snout");
                    var headR = MathF.Min(h * 0.24f, w * 0.33f);
                    var bodyH = h - headR * 1.7f;
                    var trunk = At(Primitives.Sphere(0.5f, 20, 10).Transformed(Matrix4x4.CreateScale(w * 0.8f, bodyH, depth * 0.9f)), 0f, bodyH * 0.5f, 0f);
                    var head = At(Primitives.Sphere(headR, 20, 10), 0f, h - headR * 1.1f, 0f);
                    var earL = At(Primitives.Sphere(headR * 0.38f, 12, 6), -headR * 0.8f, h - headR * 0.35f, 0f);
                    var earR = At(Primitives.Sphere(headR * 0.38f, 12, 6), headR * 0.8f, h - headR * 0.35f, 0f);
                    var nose = At(Primitives.Sphere(headR * 0.4f, 12, 6), 0f, h - headR * 1.25f, headR * 0.8f);
                    Part(item, "Teddy", Mesh.Merge([Mesh.Merge([trunk, head, earL, earR]), nose], keepSubMeshes: true), body, snout);
                    break;
                }

            case ItemKind.Ball:
                {
                    // A ball reads by its round outline; the seam keeps it from looking like a plain dot.
                    var seam = Material.Opaque(new Color(0.96f, 0.96f, 0.94f), "Ball seam");
                    // The seam stands proud of the ball, so the ball is raised by the seam's thickness to rest on it.
                    var ballR = MathF.Min(MathF.Min(w, h), depth) * 0.44f;
                    var tube = ballR * 0.09f;
                    var centre = ballR + tube;
                    var ball = At(Primitives.Sphere(ballR, 24, 14), 0f, centre, 0f);
                    var ring = Primitives.Torus(ballR, tube, 28, 6)
                        .Transformed(Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0f, centre, 0f));
                    var band = Primitives.Torus(ballR, tube, 28, 6).Transformed(Matrix4x4.CreateTranslation(0f, centre, 0f));
                    Part(item, "Ball", Mesh.Merge([ball, Mesh.Merge([ring, band])], keepSubMeshes: true), body, seam);
                    break;
                }

            case ItemKind.Plates:
                {
                    // Wide and low: a stack of plates, each with a pale rim, and a small cup upside down on top.
                    var rim = Material.Opaque(new Color(0.9f, 0.92f, 0.95f), "Plate rim");
                    var plateR = MathF.Min(w * 0.48f, depth * 0.5f);
                    var plateH = h * 0.09f;
                    var plates = new List<Mesh>();
                    var rims = new List<Mesh>();
                    for (var i = 0; i < 4; i++)
                    {
                        var y = plateH * (i + 0.5f) * 1.1f;
                        plates.Add(At(Primitives.Cylinder(plateR * (i == 0 ? 0.8f : 1f), plateH, 28), 0f, y, 0f));
                        rims.Add(At(Primitives.Torus(plateR * (i == 0 ? 0.8f : 1f), plateH * 0.35f, 28, 6), 0f, y + plateH * 0.4f, 0f));
                    }

                    var stackTop = plateH * 4.4f;
                    var cupH = MathF.Min(h - stackTop, h * 0.36f);
                    plates.Add(At(Primitives.Cylinder(plateR * 0.42f, cupH, 20), 0f, stackTop + cupH * 0.5f, 0f));
                    rims.Add(At(Primitives.Torus(plateR * 0.42f, plateH * 0.35f, 20, 6), 0f, stackTop + plateH * 0.2f, 0f));
                    Part(item, "Plates", Mesh.Merge([Mesh.Merge(plates), Mesh.Merge(rims)], keepSubMeshes: true), body, rim);
                    break;
                }
        }

        return item;
    }

    private static Mesh At(Mesh mesh, float x, float y, float z) => mesh.Transformed(Matrix4x4.CreateTranslation(x, y, z));

    private static void Part(List<(string Name, Mesh Mesh, Material[] Materials)> item, string name, Mesh mesh, params Material[] materials) =>
        item.Add((name, mesh, materials));
}
