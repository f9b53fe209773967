/*
 * Builds the meshes of room furniture and desk props, each picked by the word a level designer
 * writes. A caller asks for a finished mesh through Merged, or has Build add the parts to its own
 * MeshParts; both end in Find, whose vocabulary entry holds the builder method to run. A builder
 * unpacks one FurnitureKit, adds its primitives and returns the floor size for the shadow, so a
 * new piece takes one private method and one vocabulary entry. Primitives are centred on the
 * position given, and turns are in degrees, unlike the radians of FloorFootprint.Yaw.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Game.content.levels;

namespace Neatly.Game.content.looks;

/// <summary>
/// The furniture and desk props, built from rounded primitives with their base on y = 0, their
/// front towards +z, and the palette's colours. Each returns its footprint (x by z) for the soft
/// shadow under it.
/// </summary>
internal static class Furniture
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// The piece merged into one mesh, made once per process for its look and shared: furniture
    /// never changes once built.
    /// </summary>
    public static MergedParts Merged(string type, LookPalette p, Color tint, int seed) =>
        ArtCache.Get((type, p, tint, seed), () =>
        {
            // Runs when the cache holds nothing yet for this key. The key carries every input that
            // Build takes besides the part list, so a further input would have to join it, or two
            // different pieces would share one mesh.
            var parts = new MeshParts();
            var footprint = Build(type, p, tint, parts, seed);
            // The footprint goes into the merged result, so a caller served from the cache gets
            // the shadow's size without building the piece again.
            return parts.Merge(type, footprint);
        });

    /// <summary>The furniture a room's look may hold.</summary>
    public static readonly Vocabulary<FurniturePiece> RoomPieces = new("furniture of a room", [
        new("sofa", new(Sofa), "a three-seat sofa in the tint, with cushions and a pillow"),
        new("armchair", new(Armchair), "an armchair in the tint"),
        new("coffee_table", new(CoffeeTable), "a low wooden table with a vase and a book"),
        new("table", new(Table), "a round table on one leg, with a cup"),
        new("chair", new(Chair), "a wooden chair with a seat cushion in the tint"),
        new("stool", new(Stool), "a bar stool on three legs, its seat in the tint"),
        new("bed", new(Bed), "a double bed with a cover in the tint and two pillows"),
        new("desk", new(Desk), "a desk with drawers and a computer screen"),
        new("cabinet", new(Cabinet), "a low cabinet with two doors in the tint"),
        new("counter", new(Counter), "a long counter with panels in the tint"),
        new("plant", new(Plant), "a potted plant"),
        new("lamp", new(Lamp), "a standing lamp"),
        new("rug", new(Rug), "a rug in the tint, flat on the floor (casts no shadow)"),
        new("window", new(Window, OnWall: true), "a window with curtains in the tint; hangs on a wall"),
        new("picture", new(Picture, OnWall: true), "a framed picture; hangs on a wall"),
        new("clock", new(Clock, OnWall: true), "a wall clock; hangs on a wall"),
        new("coffee_machine", new(CoffeeMachine), "a coffee machine"),
        new("surfboard", new(Surfboard), "an upright surfboard in the tint"),
        new("parasol", new(Parasol), "a beach parasol in the tint"),
        new("toy_chest", new(ToyChest), "a toy chest in the tint, its lid ajar, a ball on top"),
        new("blocks", new(Blocks), "a pyramid of toy blocks in bright colours"),
        new("teepee", new(Teepee), "a play tent of fabric in the tint on four poles"),
        new("stove", new(Stove), "a cooker with four rings, an oven door and a pot"),
        new("fridge", new(Fridge), "a tall rounded fridge in the tint"),
        new("bookcase", new(Bookcase), "a tall bookcase full of books"),
        new("globe", new(Globe), "a globe on a wooden stand"),
        new("workbench", new(Workbench), "a workbench with a pegboard of tools"),
        new("watering_can", new(WateringCan), "a watering can in the tint"),
        new("flower_pots", new(FlowerPots), "a stack of clay pots and a seedling"),
    ]);

    /// <summary>The small things on the desk a phone lies on.</summary>
    public static readonly Vocabulary<FurniturePiece> DeskProps = new("props on a phone's desk", [
        new("mug", new(Mug), "a mug of coffee in the tint"),
        new("notebook", new(Notebook), "a notebook with a cover in the tint"),
        new("pencil", new(Pencil), "a pencil"),
        new("glasses", new(Glasses), "a pair of glasses"),
        new("succulent", new(Succulent), "a succulent in a pot"),
        new("headphones", new(Headphones), "headphones with ear cups in the tint"),
        new("shell", new(Shell), "a sea shell"),
        new("keyboard", new(Keyboard), "a keyboard"),
        new("crayons", new(Crayons), "a fan of crayons"),
        new("lemon", new(Lemon), "a lemon and a half"),
        new("open_book", new(OpenBook), "an open book"),
        new("trowel", new(Trowel), "a garden trowel"),
    ]);

    /// <summary>Adds the parts of <paramref name="type"/> to <paramref name="parts"/> and returns its footprint; 0 for things on a wall.</summary>
    public static Vector2 Build(string type, LookPalette p, Color tint, MeshParts parts, int seed)
    {
        // The lookup comes first, so an unknown word throws before anything is added to the
        // caller's part list.
        var piece = Find(type);
        var wood = MeshParts.Paint(p.Wood, "wood", 0.3f);
        var dark = MeshParts.Paint(p.Dark, "dark", 0.35f);
        var light = MeshParts.Paint(p.Light, "light", 0.25f);
        var fabric = MeshParts.Paint(tint, "fabric", 0.08f);
        // The four paints are of one type and every builder unpacks the kit by position. Swapping
        // two of them here or in a builder would still compile and would show only as a piece in
        // the wrong colours.
        return piece.Build(new FurnitureKit(p, tint, parts, seed, wood, dark, light, fabric));
    }

    /// <summary>Whether <paramref name="type"/> hangs on a wall (its position is on the wall, its front away from it).</summary>
    public static bool OnWall(string type) => Find(type).OnWall;

    /// <summary>
    /// Searches the room's vocabulary, then the desk's, by exact lower-case word, so "Sofa" is not
    /// found. Each vocabulary refuses duplicates within itself but does not know the other: a word
    /// added to both would give the room piece here. A malformed or repeated word throws while the
    /// static fields are set up, before any piece can be built.
    /// </summary>
    private static FurniturePiece Find(string type)
    {
        // Membership is asked before the indexer is used, because the indexer throws for a word it
        // does not hold and the desk props would then never be tried.
        if (RoomPieces.Words.Contains(type))
        {
            return RoomPieces[type];
        }

        // Reached with a word no room piece has. If the desk has none either, the error names the
        // word itself, where the indexer's own error would list the desk's words alone.
        return DeskProps.Words.Contains(type) ? DeskProps[type] : throw new ArgumentException($"There is no furniture of type \"{type}\".", nameof(type));
    }

    /// <summary>
    /// The seat block is 0.32 high around y = 0.3, so its underside lies at 0.14, the height given
    /// to the legs. Raising one without the other opens a gap or buries the legs. The arms end at x
    /// = 0.88 on each side, just inside the 1.8 wide footprint.
    /// </summary>
    private static Vector2 Sofa(FurnitureKit k)
    {
        var (p, tint, parts, _, wood, _, _, fabric) = k;
        var soft = MeshParts.Paint(Color.Lerp(tint, p.Light, 0.18f), "cushion", 0.08f);
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(1.7f, 0.32f, 0.78f), 0.1f, 4), new Vector3(0f, 0.3f, 0f));
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(1.7f, 0.5f, 0.22f), 0.1f, 4), new Vector3(0f, 0.62f, -0.3f));
        foreach (var x in new[] { -0.78f, 0.78f })
        {
            parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.2f, 0.42f, 0.8f), 0.09f, 4), new Vector3(x, 0.5f, 0f));
        }

        foreach (var x in new[] { -0.35f, 0.35f })
        {
            // Two cushions 0.68 wide at x = ±0.35 leave a seam of 0.02 in the middle. Their
            // underside is at 0.45 and the seat's top at 0.46, so they sink in slightly and no gap
            // shows.
            parts.Add(soft, Primitives.RoundedBox(new Vector3(0.68f, 0.14f, 0.56f), 0.07f, 4), new Vector3(x, 0.52f, 0.06f));
        }

        // After the position come the turn about y, an optional scale, the tilt about x and, in
        // other pieces, the roll about z. A negative tilt moves the top towards -z, so this pillow
        // leans against the back while being turned 12 degrees sideways.
        parts.Add(MeshParts.Paint(p.Soft, "pillow", 0.1f), Primitives.RoundedBox(new Vector3(0.34f, 0.3f, 0.12f), 0.06f, 3), new Vector3(-0.5f, 0.72f, -0.14f), 12f, null, -12f);
        Legs(parts, wood, 0.7f, 0.3f, 0.14f, 0.03f);
        return new Vector2(1.8f, 0.9f);
    }

    /// <summary>
    /// Built like the sofa, with a single cushion. The seat block starts at 0.3 - 0.15 = 0.15, so
    /// legs of 0.14 reach almost to it, and its rounded lower edge hides the difference.
    /// </summary>
    private static Vector2 Armchair(FurnitureKit k)
    {
        var (p, tint, parts, _, wood, _, _, fabric) = k;
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.82f, 0.3f, 0.74f), 0.1f, 4), new Vector3(0f, 0.3f, 0f));
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.82f, 0.5f, 0.2f), 0.09f, 4), new Vector3(0f, 0.6f, -0.28f));
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.16f, 0.38f, 0.74f), 0.07f, 4), new Vector3(x, 0.48f, 0f));
        }

        parts.Add(MeshParts.Paint(Color.Lerp(tint, p.Light, 0.2f), "cushion", 0.08f), Primitives.RoundedBox(new Vector3(0.56f, 0.12f, 0.52f), 0.06f, 3), new Vector3(0f, 0.5f, 0.06f));
        Legs(parts, wood, 0.32f, 0.28f, 0.14f, 0.03f);
        return new Vector2(0.9f, 0.85f);
    }

    private static Vector2 CoffeeTable(FurnitureKit k)
    {
        var (p, _, parts, _, wood, _, light, _) = k;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(1.0f, 0.07f, 0.56f), 0.035f, 3), new Vector3(0f, 0.36f, 0f));
        parts.Add(light, Primitives.RoundedBox(new Vector3(0.9f, 0.03f, 0.46f), 0.015f, 2), new Vector3(0f, 0.12f, 0f));
        // The legs are 0.34 high and the table top's underside is at 0.325, so they end inside the
        // wood. They also pass the lower shelf at y = 0.12, which therefore needs no support of
        // its own.
        Legs(parts, wood, 0.44f, 0.22f, 0.34f, 0.025f);
        parts.Add(MeshParts.Paint(p.Accent, "vase", 0.5f), Primitives.Cylinder(0.06f, 0.16f, 20), new Vector3(0.28f, 0.48f, 0f));
        parts.Add(MeshParts.Paint(p.Soft, "book", 0.2f), Primitives.RoundedBox(new Vector3(0.24f, 0.04f, 0.18f), 0.01f, 2), new Vector3(-0.2f, 0.42f, 0.02f), 14f);
        return new Vector2(1.1f, 0.66f);
    }

    private static Vector2 Table(FurnitureKit k)
    {
        var (p, _, parts, _, wood, dark, _, _) = k;
        parts.Add(wood, Primitives.Cylinder(0.46f, 0.06f, 40), new Vector3(0f, 0.72f, 0f));
        // The leg runs from 0.01 to 0.71: it starts inside the foot, which is 0.03 thick, and ends
        // inside the top, which begins at 0.69. Overlapping the ends avoids faces that lie in the
        // same plane.
        parts.Add(dark, Primitives.Cylinder(0.04f, 0.7f, 16), new Vector3(0f, 0.36f, 0f));
        parts.Add(dark, Primitives.Cylinder(0.24f, 0.03f, 32), new Vector3(0f, 0.015f, 0f));
        // The table top ends at 0.75, so a cup 0.09 high has its centre at 0.75 + 0.045 = 0.795. A
        // change to the top's height or thickness has to move the cup too.
        parts.Add(MeshParts.Paint(p.Light, "cup", 0.4f), Primitives.Cylinder(0.05f, 0.09f, 16), new Vector3(0.12f, 0.795f, 0.1f));
        return new Vector2(0.95f, 0.95f);
    }

    private static Vector2 Chair(FurnitureKit k)
    {
        var (_, _, parts, _, wood, _, _, fabric) = k;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(0.42f, 0.05f, 0.42f), 0.02f, 2), new Vector3(0f, 0.44f, 0f));
        parts.Add(wood, Primitives.RoundedBox(new Vector3(0.42f, 0.36f, 0.04f), 0.02f, 2), new Vector3(0f, 0.68f, -0.2f), 0f, null, -6f);
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.36f, 0.05f, 0.36f), 0.025f, 2), new Vector3(0f, 0.48f, 0.01f));
        Legs(parts, wood, 0.17f, 0.17f, 0.42f, 0.018f);
        return new Vector2(0.5f, 0.5f);
    }

    private static Vector2 Stool(FurnitureKit k)
    {
        var (_, _, parts, _, _, dark, _, fabric) = k;
        parts.Add(fabric, Primitives.Cylinder(0.19f, 0.07f, 28), new Vector3(0f, 0.66f, 0f));
        for (var i = 0; i < 3; i++)
        {
            // The same third of a circle is needed twice: in radians here for the position and in
            // degrees as the leg's turn. For i = 1 the leg stands at about (0.095, -0.055) in x
            // and z with a turn of 120, so its own z axis points away from the middle and the 7
            // degree tilt stays in that direction.
            var a = i * MathF.Tau / 3f;
            parts.Add(dark, Primitives.Cylinder(0.018f, 0.66f, 10), new Vector3(MathF.Sin(a) * 0.11f, 0.33f, MathF.Cos(a) * 0.11f), i * 120f, null, 7f);
        }

        parts.Add(dark, Primitives.Torus(0.12f, 0.012f, 24, 8), new Vector3(0f, 0.24f, 0f));
        return new Vector2(0.45f, 0.45f);
    }

    /// <summary>
    /// The head of the bed is at -z, so the foot faces the front like other pieces. Frame, mattress
    /// and cover overlap in height: the frame ends at 0.3, the mattress runs from 0.28 to 0.48 and
    /// the cover from 0.41 to 0.51.
    /// </summary>
    private static Vector2 Bed(FurnitureKit k)
    {
        var (p, _, parts, _, wood, _, light, fabric) = k;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(1.5f, 0.3f, 2.0f), 0.05f, 3), new Vector3(0f, 0.15f, 0f));
        parts.Add(wood, Primitives.RoundedBox(new Vector3(1.56f, 0.9f, 0.08f), 0.04f, 3), new Vector3(0f, 0.45f, -1.0f));
        parts.Add(light, Primitives.RoundedBox(new Vector3(1.4f, 0.2f, 1.9f), 0.08f, 4), new Vector3(0f, 0.38f, 0.02f));
        // Slightly wider than the mattress, 1.46 against 1.4, so the cover also shows along the
        // sides. It begins at z = -0.2, which leaves the pillows, whose front edge is at -0.51,
        // uncovered.
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(1.46f, 0.1f, 1.2f), 0.05f, 3), new Vector3(0f, 0.46f, 0.4f));
        foreach (var x in new[] { -0.35f, 0.35f })
        {
            parts.Add(MeshParts.Paint(p.Light, "pillow", 0.1f), Primitives.RoundedBox(new Vector3(0.56f, 0.14f, 0.34f), 0.07f, 4), new Vector3(x, 0.54f, -0.68f));
        }

        return new Vector2(1.6f, 2.1f);
    }

    private static Vector2 Desk(FurnitureKit k)
    {
        var (p, _, parts, _, wood, dark, light, _) = k;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(1.3f, 0.05f, 0.62f), 0.02f, 2), new Vector3(0f, 0.74f, 0f));
        parts.Add(light, Primitives.RoundedBox(new Vector3(0.04f, 0.72f, 0.58f), 0.015f, 2), new Vector3(-0.6f, 0.36f, 0f));
        parts.Add(light, Primitives.RoundedBox(new Vector3(0.42f, 0.72f, 0.58f), 0.02f, 2), new Vector3(0.42f, 0.36f, 0f));
        foreach (var y in new[] { 0.2f, 0.45f })
        {
            // The drawer block's front is at z = 0.29, and a handle 0.02 deep centred on 0.3
            // stands with its back exactly on it.
            parts.Add(dark, Primitives.RoundedBox(new Vector3(0.1f, 0.02f, 0.02f), 0.008f, 2), new Vector3(0.42f, y, 0.3f));
        }

        parts.Add(dark, Primitives.RoundedBox(new Vector3(0.5f, 0.32f, 0.03f), 0.015f, 2), new Vector3(-0.15f, 0.96f, -0.18f), 0f, null, -8f);
        // The screen must share the case's tilt of -8 degrees and lie just in front of its face. A
        // step of about 0.017 along the tilted normal is 0.017 in z and 0.002 in y, which is why
        // the height is 0.962 and not 0.96. With the case's own centre the picture would vanish
        // inside it.
        parts.Add(MeshParts.Paint(p.Soft, "screen", 0.6f), Primitives.Box(new Vector3(0.46f, 0.27f, 0.005f)), new Vector3(-0.15f, 0.962f, -0.163f), 0f, null, -8f);
        parts.Add(dark, Primitives.Cylinder(0.08f, 0.02f, 20), new Vector3(-0.15f, 0.775f, -0.2f));
        return new Vector2(1.35f, 0.7f);
    }

    private static Vector2 Cabinet(FurnitureKit k)
    {
        var (_, _, parts, _, wood, dark, light, fabric) = k;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(0.9f, 0.86f, 0.42f), 0.03f, 3), new Vector3(0f, 0.5f, 0f));
        foreach (var x in new[] { -0.215f, 0.215f })
        {
            parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.4f, 0.76f, 0.03f), 0.02f, 2), new Vector3(x, 0.5f, 0.21f));
            // Takes its side from the door: x * 0.2 gives ±0.043, next to the 0.03 gap where the
            // two doors meet, so the knobs mirror each other without a second list of positions.
            parts.Add(light, Primitives.Sphere(0.022f, 12, 8), new Vector3(x * 0.2f, 0.55f, 0.24f));
        }

        // The body's underside is at 0.5 - 0.43 = 0.07, which is the height of these legs.
        Legs(parts, dark, 0.38f, 0.15f, 0.07f, 0.02f);
        return new Vector2(1f, 0.5f);
    }

    private static Vector2 Counter(FurnitureKit k)
    {
        var (p, tint, parts, _, _, _, light, fabric) = k;
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(2.2f, 0.9f, 0.56f), 0.03f, 3), new Vector3(0f, 0.45f, 0f));
        parts.Add(light, Primitives.RoundedBox(new Vector3(2.28f, 0.06f, 0.64f), 0.025f, 3), new Vector3(0f, 0.93f, 0f));
        for (var i = 0; i < 4; i++)
        {
            // The centres fall at -0.81, -0.27, 0.27 and 0.81, symmetric about the middle, with
            // gaps of 0.06 between panels 0.48 wide. Another number of panels needs a new start
            // and step. At z = 0.285 each panel is half sunk in the front and stands out by 0.015.
            parts.Add(MeshParts.Paint(Color.Lerp(tint, p.Light, 0.12f), "panel", 0.1f), Primitives.RoundedBox(new Vector3(0.48f, 0.7f, 0.02f), 0.02f, 2), new Vector3(-0.81f + i * 0.54f, 0.44f, 0.285f));
        }

        return new Vector2(2.3f, 0.7f);
    }

    private static Vector2 Plant(FurnitureKit k)
    {
        var (p, _, parts, seed, _, _, light, _) = k;
        parts.Add(MeshParts.Paint(p.Accent, "pot", 0.3f), Primitives.Cylinder(0.17f, 0.32f, 28), new Vector3(0f, 0.16f, 0f));
        parts.Add(MeshParts.Paint(Color.Lerp(p.Accent, p.Light, 0.3f), "pot rim", 0.3f), Primitives.Torus(0.17f, 0.025f, 28, 8), new Vector3(0f, 0.32f, 0f));
        var leaf = MeshParts.Paint(Color.FromHex("#5FAE63"), "leaves", 0.25f);
        var leafLight = MeshParts.Paint(Color.FromHex("#7CC676"), "leaves light", 0.25f);
        // Seeded, so one seed gives the same plant each time it is built. The leaves share this
        // one sequence, and an extra draw inside the loop would change the shape of every leaf
        // after it.
        var rnd = new Random(seed);
        for (var i = 0; i < 7; i++)
        {
            // A step of 2.4 radians is about 137.5 degrees, the golden angle, so successive leaves
            // spread around the pot without lining up in rows.
            var a = i * 2.4f;
            // The first leaf sits on the axis and higher, at y = 0.77, as the crown. The other six
            // keep 0.12 to 0.18 from the axis and between 0.52 and 0.72 in height, so they close
            // around it.
            var r = i == 0 ? 0f : 0.12f + (float)rnd.NextDouble() * 0.06f;
            var y = 0.52f + (i == 0 ? 0.25f : (float)rnd.NextDouble() * 0.2f);
            parts.Add(i % 2 == 0 ? leaf : leafLight, Primitives.Sphere(0.15f + (float)rnd.NextDouble() * 0.05f, 20, 12), new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r), 0f, new Vector3(1f, 1.25f, 1f));
        }

        return new Vector2(0.5f, 0.5f);
    }

    private static Vector2 Lamp(FurnitureKit k)
    {
        var (p, _, parts, _, _, dark, _, _) = k;
        parts.Add(dark, Primitives.Cylinder(0.16f, 0.03f, 28), new Vector3(0f, 0.015f, 0f));
        parts.Add(dark, Primitives.Cylinder(0.016f, 1.35f, 10), new Vector3(0f, 0.69f, 0f));
        // The shade is centred on y = 1.42 and 0.32 high, so its lower edge is at 1.26. The pole
        // ends at 1.365, inside the shade, where its tip is hidden from the side.
        parts.Add(new Material(Color.Lerp(p.Soft, p.Light, 0.55f), "shade") { Smoothness = 0.1f }, LampShade(), new Vector3(0f, 1.42f, 0f));
        return new Vector2(0.45f, 0.45f);
    }

    /// <summary>
    /// Three flat layers that all start at y = 0, each smaller and 0.002 higher than the one below:
    /// 0.014, 0.016 and 0.018. The steps keep the tops out of one plane, where they would flicker.
    /// A zero footprint is returned although the rug lies on the floor, since it has no height to
    /// cast a shadow.
    /// </summary>
    private static Vector2 Rug(FurnitureKit k)
    {
        var (p, tint, parts, _, _, _, _, fabric) = k;
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(2.0f, 0.014f, 1.3f), 0.007f, 1), new Vector3(0f, 0.007f, 0f), 0f, null);
        parts.Add(MeshParts.Paint(Color.Lerp(tint, p.Light, 0.45f), "rug field", 0.05f), Primitives.RoundedBox(new Vector3(1.7f, 0.016f, 1.0f), 0.008f, 1), new Vector3(0f, 0.008f, 0f));
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(1.3f, 0.018f, 0.6f), 0.009f, 1), new Vector3(0f, 0.009f, 0f));
        return Vector2.Zero;
    }

    // Narrow enough, curtains drawn in, that a window beside a shelf never reaches into it.
    private static Vector2 Window(FurnitureKit k)
    {
        // The origin is the middle of the lower frame bar on the wall's surface, with z pointing
        // into the room. The position given for a window is thus near its sill and not its centre,
        // and the sill itself hangs a little below it. The zero footprint means no floor shadow.
        var (p, tint, parts, _, _, dark, _, _) = k;
        var frame = MeshParts.Paint(p.Light, "frame", 0.3f);
        parts.Add(frame, Primitives.RoundedBox(new Vector3(0.9f, 0.07f, 0.12f), 0.02f, 2), new Vector3(0f, 0f, 0.04f));
        parts.Add(frame, Primitives.RoundedBox(new Vector3(0.9f, 0.07f, 0.08f), 0.02f, 2), new Vector3(0f, 1.2f, 0.02f));
        foreach (var x in new[] { -0.42f, 0f, 0.42f })
        {
            parts.Add(frame, Primitives.RoundedBox(new Vector3(0.06f, 1.2f, 0.08f), 0.02f, 2), new Vector3(x, 0.6f, 0.02f));
        }

        parts.Add(frame, Primitives.RoundedBox(new Vector3(1.02f, 0.05f, 0.2f), 0.02f, 2), new Vector3(0f, -0.05f, 0.08f));
        // Unlit, so the room's light does not shade the view outside, and white, so the texture's
        // colours come through unchanged.
        var sky = new Material(Color.White, "sky") { Lit = false, Texture = LookTextures.Sky(Color.Lerp(p.Soft, Color.FromHex("#8CC8F0"), 0.75f), Color.Lerp(p.Light, p.Soft, 0.35f)) };
        // Held 0.005 off the wall so the two planes do not fight. The quad reaches x = ±0.41 and
        // the side bars begin at ±0.39, so its edges stay covered by the frame.
        parts.Add(sky, Primitives.Quad(0.82f, 1.14f), new Vector3(0f, 0.6f, 0.005f));
        var curtain = MeshParts.Paint(tint, "curtain", 0.05f);
        foreach (var x in new[] { -0.55f, 0.55f })
        {
            // Each capsule is squashed to half its depth, so it reads as hanging cloth. With a
            // radius of 0.075 widened by 1.1 it reaches x = 0.63, just short of the rod's end at
            // 0.65, which sets the full width of the window.
            parts.Add(curtain, Primitives.Capsule(0.075f, 1.5f, 16, 6), new Vector3(x, 0.62f, 0.1f), 0f, new Vector3(1.1f, 1f, 0.5f));
        }

        parts.Add(dark, Primitives.Cylinder(0.015f, 1.3f, 8), new Vector3(0f, 1.38f, 0.12f), 0f, null, 0f, 90f);
        return Vector2.Zero;
    }

    /// <summary>
    /// Centred on its own origin, unlike the window, so the position given for it is the middle of
    /// the frame. The seed goes to the art texture, which lets pictures in one palette differ.
    /// </summary>
    private static Vector2 Picture(FurnitureKit k)
    {
        var (p, _, parts, seed, wood, _, _, _) = k;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(0.62f, 0.48f, 0.04f), 0.015f, 2), new Vector3(0f, 0f, 0.02f));
        // The frame's front is at z = 0.04. The quad lies 0.002 before it, close enough to look
        // flush and far enough not to share its plane.
        parts.Add(new Material(Color.White, "art") { Texture = LookTextures.Art(p, seed), Smoothness = 0.15f }, Primitives.Quad(0.52f, 0.38f), new Vector3(0f, 0f, 0.042f));
        return Vector2.Zero;
    }

    private static Vector2 Clock(FurnitureKit k)
    {
        var (_, _, parts, _, _, dark, light, _) = k;
        // A cylinder stands along y, and the 90 degree tilt turns its flat end to the room. Case,
        // dial and hands then follow each other outwards: the case ends at z = 0.04, the dial at
        // 0.045, and the hands start at 0.047.
        parts.Add(dark, Primitives.Cylinder(0.2f, 0.04f, 32), new Vector3(0f, 0f, 0.02f), 0f, null, 90f);
        parts.Add(light, Primitives.Cylinder(0.17f, 0.01f, 32), new Vector3(0f, 0f, 0.04f), 0f, null, 90f);
        // A box turns about its own middle, so each hand is placed half its length away from the
        // dial's centre along its direction. At -30 degrees, half of 0.12 gives about (0.03,
        // 0.052). With the short hand at 60 degrees the clock shows five past ten, and changing an
        // angle means working out the position again.
        parts.Add(dark, Primitives.Box(new Vector3(0.012f, 0.12f, 0.006f)), new Vector3(0.03f, 0.05f, 0.05f), 0f, null, 0f, -30f);
        parts.Add(dark, Primitives.Box(new Vector3(0.01f, 0.09f, 0.006f)), new Vector3(-0.04f, 0.02f, 0.05f), 0f, null, 0f, 60f);
        return Vector2.Zero;
    }

    private static Vector2 CoffeeMachine(FurnitureKit k)
    {
        var (p, _, parts, _, _, dark, light, _) = k;
        parts.Add(dark, Primitives.RoundedBox(new Vector3(0.4f, 0.44f, 0.34f), 0.05f, 3), new Vector3(0f, 0.22f, 0f));
        parts.Add(MeshParts.Paint(p.Accent, "machine", 0.6f), Primitives.RoundedBox(new Vector3(0.42f, 0.1f, 0.36f), 0.04f, 3), new Vector3(0f, 0.47f, 0f));
        parts.Add(light, Primitives.Cylinder(0.045f, 0.07f, 16), new Vector3(0f, 0.09f, 0.15f));
        // The second cup stands beside the machine on its base plane, so its height is half of
        // 0.07. The first one is raised to 0.09 and reaches 0.025 out of the machine's front.
        parts.Add(light, Primitives.Cylinder(0.045f, 0.07f, 16), new Vector3(0.26f, 0.035f, 0.1f));
        return new Vector2(0.5f, 0.45f);
    }

    private static Vector2 Surfboard(FurnitureKit k)
    {
        var (_, tint, parts, _, _, _, light, _) = k;
        parts.Add(MeshParts.Paint(tint, "board", 0.6f), Primitives.Capsule(0.24f, 1.9f, 24, 8), new Vector3(0f, 0.95f, 0f), 0f, new Vector3(1f, 1f, 0.12f));
        // The flattened board is 2 * 0.24 * 0.12 = 0.058 thick. A stripe 0.065 deep passes right
        // through it and shows on both faces; a thinner one would disappear inside.
        parts.Add(light, Primitives.Box(new Vector3(0.04f, 1.6f, 0.065f)), new Vector3(0f, 0.95f, 0f));
        return new Vector2(0.5f, 0.2f);
    }

    private static Vector2 Parasol(FurnitureKit k)
    {
        var (_, _, parts, _, _, dark, light, fabric) = k;
        parts.Add(light, Primitives.Cylinder(0.025f, 1.9f, 10), new Vector3(0f, 0.95f, 0f));
        parts.Add(fabric, Primitives.Cone(0.85f, 0.35f, 16), new Vector3(0f, 1.95f, 0f));
        parts.Add(dark, Primitives.Cylinder(0.18f, 0.06f, 20), new Vector3(0f, 0.03f, 0f));
        // Covers the foot on the ground, not the canopy, which is 1.7 wide, so the soft shadow
        // stays small around the pole.
        return new Vector2(0.4f, 0.4f);
    }

    /// <summary>
    /// Desk props use a larger scale than room furniture: this mug is 0.62 high, nearly as tall as
    /// the room's table. The two kinds do not fit together in one scene without scaling.
    /// </summary>
    private static Vector2 Mug(FurnitureKit k)
    {
        var (_, _, parts, _, _, _, _, fabric) = k;
        parts.Add(fabric, Primitives.Cylinder(0.28f, 0.62f, 28), new Vector3(0f, 0.31f, 0f));
        // The ring is tilted upright and centred at x = 0.32, outside the mug's radius of 0.28.
        // Its inner side, at 0.16, is buried in the wall, and what remains outside reads as a
        // handle.
        parts.Add(fabric, Primitives.Torus(0.16f, 0.045f, 20, 8), new Vector3(0.32f, 0.33f, 0f), 0f, null, 90f);
        parts.Add(MeshParts.Paint(Color.FromHex("#5A3A28"), "coffee", 0.7f), Primitives.Cylinder(0.24f, 0.02f, 24), new Vector3(0f, 0.57f, 0f));
        return new Vector2(0.75f, 0.75f);
    }

    private static Vector2 Notebook(FurnitureKit k)
    {
        var (_, _, parts, _, _, dark, light, fabric) = k;
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(1.6f, 0.1f, 2.2f), 0.03f, 2), new Vector3(0f, 0.05f, 0f));
        parts.Add(light, Primitives.Box(new Vector3(1.5f, 0.08f, 2.12f)), new Vector3(0.04f, 0.05f, 0f));
        // The strip along the left edge is 0.11 high against the cover's 0.1, so it stays visible
        // on top.
        parts.Add(dark, Primitives.Box(new Vector3(0.08f, 0.11f, 2.2f)), new Vector3(-0.7f, 0.055f, 0f));
        return new Vector2(1.8f, 2.4f);
    }

    private static Vector2 Pencil(FurnitureKit k)
    {
        var (p, _, parts, _, _, _, _, _) = k;
        parts.Add(MeshParts.Paint(p.Soft, "pencil", 0.3f), Primitives.Cylinder(0.06f, 1.8f, 6), new Vector3(0f, 0.06f, 0f), 0f, null, 90f);
        // The body is 1.8 long and ends at z = -0.9. The cone, 0.22 long, is centred another 0.11
        // further on, and its tilt of -90 points the tip towards -z. The eraser at the other end
        // is slightly thicker than the body and overlaps it by 0.02.
        parts.Add(MeshParts.Paint(Color.FromHex("#E9C9A0"), "tip", 0.2f), Primitives.Cone(0.06f, 0.22f, 12), new Vector3(0f, 0.06f, -1.01f), 0f, null, -90f);
        parts.Add(MeshParts.Paint(p.Accent, "eraser", 0.2f), Primitives.Cylinder(0.062f, 0.14f, 12), new Vector3(0f, 0.06f, 0.95f), 0f, null, 90f);
        return new Vector2(0.3f, 2.1f);
    }

    private static Vector2 Glasses(FurnitureKit k)
    {
        var (_, _, parts, _, _, dark, _, _) = k;
        foreach (var x in new[] { -0.36f, 0.36f })
        {
            parts.Add(dark, Primitives.Torus(0.28f, 0.04f, 28, 8), new Vector3(x, 0.04f, 0f));
        }

        parts.Add(dark, Primitives.Box(new Vector3(0.2f, 0.05f, 0.05f)), new Vector3(0f, 0.06f, -0.05f));
        // The side arms start level with the rings' centres and run 0.9 towards -z. Their x of
        // 0.64 is the outer edge of a ring, 0.36 + 0.28, so they change together with the ring's
        // size.
        parts.Add(dark, Primitives.Box(new Vector3(0.05f, 0.05f, 0.9f)), new Vector3(-0.64f, 0.04f, -0.45f));
        parts.Add(dark, Primitives.Box(new Vector3(0.05f, 0.05f, 0.9f)), new Vector3(0.64f, 0.04f, -0.45f));
        return new Vector2(1.5f, 1.2f);
    }

    private static Vector2 Succulent(FurnitureKit k)
    {
        var (p, _, parts, _, _, _, _, _) = k;
        parts.Add(MeshParts.Paint(p.Light, "pot", 0.3f), Primitives.Cylinder(0.42f, 0.55f, 28), new Vector3(0f, 0.275f, 0f));
        var green = MeshParts.Paint(Color.FromHex("#7BBF8A"), "succulent", 0.3f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            // Each leaf is stretched along its own z and turned so that this axis points outwards,
            // by the same angle in degrees as its position uses in radians. The tilt of -30 lifts
            // the outer end, which opens the leaves like a rosette.
            parts.Add(green, Primitives.Sphere(0.16f, 14, 10), new Vector3(MathF.Sin(a) * 0.2f, 0.62f, MathF.Cos(a) * 0.2f), i * 45f, new Vector3(0.7f, 0.7f, 1.6f), -30f);
        }

        parts.Add(green, Primitives.Sphere(0.14f, 14, 10), new Vector3(0f, 0.7f, 0f));
        return new Vector2(1f, 1f);
    }

    private static Vector2 Headphones(FurnitureKit k)
    {
        var (_, _, parts, _, _, dark, _, fabric) = k;
        // The band lies flat on the desk, its centre at the tube's radius of 0.07. Squeezing z to
        // 0.8 makes an oval and leaves the width alone, so the cups at ±0.72 still sit on its
        // ends.
        parts.Add(dark, Primitives.Torus(0.7f, 0.07f, 32, 8), new Vector3(0f, 0.07f, 0f), 0f, new Vector3(1f, 1f, 0.8f));
        foreach (var x in new[] { -0.72f, 0.72f })
        {
            parts.Add(fabric, Primitives.Cylinder(0.3f, 0.22f, 24), new Vector3(x, 0.11f, 0.1f));
        }

        return new Vector2(2f, 1.4f);
    }

    private static Vector2 Shell(FurnitureKit k)
    {
        var (_, _, parts, _, _, _, _, _) = k;
        parts.Add(MeshParts.Paint(Color.FromHex("#F6D8C4"), "shell", 0.5f), Primitives.Sphere(0.4f, 20, 12), new Vector3(0f, 0.12f, 0f), 0f, new Vector3(1f, 0.45f, 1.2f));
        for (var i = -2; i <= 2; i++)
        {
            // The tilt lays each ridge along z, and the growing turn spreads them as a fan. For i
            // = 2 the ridge runs from about x = 0.09 at the back to 0.39 at the front; i = 0 stays
            // straight.
            parts.Add(MeshParts.Paint(Color.FromHex("#E9B79B"), "ridge", 0.5f), Primitives.Capsule(0.035f, 0.9f, 8, 3), new Vector3(i * 0.12f, 0.22f, 0f), i * 10f, new Vector3(1f, 1f, 1f), 90f);
        }

        return new Vector2(0.9f, 1f);
    }

    private static Vector2 Keyboard(FurnitureKit k)
    {
        var (p, _, parts, _, _, _, light, _) = k;
        parts.Add(light, Primitives.RoundedBox(new Vector3(3.2f, 0.12f, 1.05f), 0.05f, 2), new Vector3(0f, 0.06f, 0f));
        var key = MeshParts.Paint(Color.Lerp(p.Light, p.Dark, 0.1f), "keys", 0.3f);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 12; col++)
            {
                // Twelve columns 0.25 apart run from -1.38 to 1.37, and four rows 0.23 apart from
                // -0.34 to 0.35, so the block is centred on the board to within 0.01. The keys
                // start at 0.105, below the board's top of 0.12, and so look set into it.
                parts.Add(key, Primitives.RoundedBox(new Vector3(0.2f, 0.05f, 0.18f), 0.02f, 1), new Vector3(-1.38f + col * 0.25f, 0.13f, -0.34f + row * 0.23f));
            }
        }

        return new Vector2(3.3f, 1.2f);
    }

    private static Vector2 ToyChest(FurnitureKit k)
    {
        var (p, tint, parts, _, wood, _, light, fabric) = k;
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.9f, 0.46f, 0.46f), 0.05f, 3), new Vector3(0f, 0.25f, 0f));
        // The lid turns about its middle and not about a hinge. At -10 degrees the front edge
        // rises by about 0.04 and the back edge dips into the chest, which gives the look of a lid
        // ajar.
        parts.Add(MeshParts.Paint(Color.Lerp(tint, p.Light, 0.25f), "lid", 0.15f), Primitives.RoundedBox(new Vector3(0.96f, 0.08f, 0.5f), 0.035f, 3), new Vector3(0f, 0.52f, -0.03f), 0f, null, -10f);
        parts.Add(light, Primitives.RoundedBox(new Vector3(0.5f, 0.12f, 0.02f), 0.02f, 2), new Vector3(0f, 0.28f, 0.235f));
        foreach (var x in new[] { -0.47f, 0.47f })
        {
            parts.Add(wood, Primitives.RoundedBox(new Vector3(0.03f, 0.06f, 0.16f), 0.012f, 2), new Vector3(x, 0.36f, 0f));
        }

        parts.Add(MeshParts.Paint(p.Accent, "ball", 0.5f), Primitives.Sphere(0.12f, 20, 12), new Vector3(0.2f, 0.68f, 0.02f));
        // The band follows the ball's radius, 0.119 against 0.12, so the inner half of its tube is
        // hidden and the outer half stands out as a stripe. It has to keep the ball's position.
        parts.Add(MeshParts.Paint(p.Light, "ball band", 0.5f), Primitives.Torus(0.119f, 0.018f, 20, 6), new Vector3(0.2f, 0.68f, 0.02f), 30f, null, 90f);
        return new Vector2(1f, 0.56f);
    }

    private static Vector2 Blocks(FurnitureKit k)
    {
        var (p, _, parts, seed, _, _, _, _) = k;
        Color[] colors = [p.Accent, p.Fabric, p.Soft, p.WallAccent, Color.FromHex("#6DB3F2"), Color.FromHex("#FFD84D")];
        const float size = 0.2f;
        var n = 0;
        for (var level = 0; level < 3; level++)
        {
            for (var i = 0; i < 3 - level; i++)
            {
                // Centres a row of 3 - level blocks on x = 0. The bottom row lies at -0.215, 0 and
                // 0.215, the next at ±0.1075 and the top block at 0, so each block rests over the
                // joint of the two below it.
                var x = (i - (2 - level) * 0.5f) * (size + 0.015f);
                // Gives each block a slight turn between -8 and 8 degrees in steps of 4. With seed
                // 0 the first four are -8, 0, 8 and -4.
                var turn = ((seed + n * 7) % 5 - 2) * 4f;
                // Six blocks and six colours mean that each entry of the list is used once, and
                // the seed only shifts which block gets it. The seed must not be negative: % keeps
                // the sign, and the index would fall below zero.
                parts.Add(MeshParts.Paint(colors[(n + seed) % colors.Length], "block", 0.2f), Primitives.RoundedBox(new Vector3(size), 0.02f, 2), new Vector3(x, size * (level + 0.5f), 0f), turn);
                n++;
            }
        }

        return new Vector2(0.7f, 0.3f);
    }

    private static Vector2 Teepee(FurnitureKit k)
    {
        var (p, tint, parts, _, wood, dark, _, fabric) = k;
        parts.Add(fabric, Primitives.Cone(0.6f, 1.35f, 6), new Vector3(0f, 0.675f, 0f));
        // The band is the upper part of the tent's own cone, with the same tip at 1.35. At its
        // lower edge, y = 0.55, the tent's radius is 0.356, and 0.36 * 1.02 = 0.367 keeps the band
        // just outside the fabric. A new size for the tent means working this cone out again.
        parts.Add(MeshParts.Paint(Color.Lerp(tint, p.Light, 0.5f), "tent band", 0.1f), Primitives.Cone(0.36f, 0.8f, 6), new Vector3(0f, 0.95f, 0f), 0f, new Vector3(1.02f, 1f, 1.02f));
        parts.Add(dark, Primitives.Cone(0.22f, 0.62f, 3), new Vector3(0f, 0.31f, 0.44f), 0f, new Vector3(1f, 1f, 0.25f));
        for (var i = 0; i < 4; i++)
        {
            // The half step puts the poles at 45, 135, 225 and 315 degrees, matching the i * 90 +
            // 45 of their turn. They begin at about 1.3, just below the tip, so only the ends
            // sticking out at the top are modelled.
            var a = (i + 0.5f) * MathF.Tau / 4f;
            parts.Add(wood, Primitives.Cylinder(0.02f, 0.5f, 8), new Vector3(MathF.Sin(a) * 0.06f, 1.55f, MathF.Cos(a) * 0.06f), i * 90f + 45f, null, 14f);
        }

        return new Vector2(1.1f, 1.1f);
    }

    private static Vector2 Stove(FurnitureKit k)
    {
        var (p, _, parts, _, _, dark, light, _) = k;
        parts.Add(light, Primitives.RoundedBox(new Vector3(0.64f, 0.88f, 0.58f), 0.03f, 3), new Vector3(0f, 0.44f, 0f));
        parts.Add(dark, Primitives.RoundedBox(new Vector3(0.64f, 0.03f, 0.58f), 0.01f, 2), new Vector3(0f, 0.895f, 0f));
        foreach (var (x, z) in new[] { (-0.15f, -0.13f), (0.15f, -0.13f), (-0.15f, 0.13f), (0.15f, 0.13f) })
        {
            parts.Add(MeshParts.Paint(Color.FromHex("#4A4E55"), "ring", 0.5f), Primitives.Torus(0.08f, 0.012f, 20, 6), new Vector3(x, 0.915f, z));
        }

        parts.Add(dark, Primitives.RoundedBox(new Vector3(0.5f, 0.42f, 0.02f), 0.02f, 2), new Vector3(0f, 0.38f, 0.29f));
        // The glass is 0.01 thick around z = 0.3, the door's front, so half of it stands out. The
        // handle, at 0.32, clears both.
        parts.Add(MeshParts.Paint(Color.Lerp(p.Dark, p.Soft, 0.35f), "oven glass", 0.8f), Primitives.RoundedBox(new Vector3(0.38f, 0.24f, 0.01f), 0.02f, 2), new Vector3(0f, 0.38f, 0.3f));
        parts.Add(light, Primitives.Cylinder(0.012f, 0.4f, 8), new Vector3(0f, 0.64f, 0.32f), 0f, null, 0f, 90f);
        for (var i = 0; i < 4; i++)
        {
            parts.Add(dark, Primitives.Cylinder(0.025f, 0.03f, 12), new Vector3(-0.21f + i * 0.14f, 0.78f, 0.295f), 0f, null, 90f);
        }

        // The pot uses the x and z of the front right ring and starts at 0.92, on top of it. Its
        // lid in the next line repeats the position, so the three have to move together.
        parts.Add(MeshParts.Paint(p.Fabric, "pot", 0.5f), Primitives.Cylinder(0.1f, 0.14f, 20), new Vector3(0.15f, 0.99f, 0.13f));
        parts.Add(dark, Primitives.Cylinder(0.105f, 0.015f, 20), new Vector3(0.15f, 1.065f, 0.13f));
        return new Vector2(0.7f, 0.64f);
    }

    private static Vector2 Fridge(FurnitureKit k)
    {
        var (p, tint, parts, _, _, _, light, fabric) = k;
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.66f, 1.75f, 0.62f), 0.1f, 4), new Vector3(0f, 0.9f, 0f));
        // Drawn as a thin bar across the front at 1.18. The handles below keep clear of it, the
        // upper one from 1.3 to 1.6 and the lower one from 0.57 to 1.03, so the single block reads
        // as two doors.
        parts.Add(MeshParts.Paint(Color.Lerp(tint, p.Dark, 0.35f), "door line", 0.3f), Primitives.Box(new Vector3(0.6f, 0.012f, 0.01f)), new Vector3(0f, 1.18f, 0.312f));
        foreach (var (y, h) in new[] { (1.45f, 0.3f), (0.8f, 0.46f) })
        {
            parts.Add(light, Primitives.Capsule(0.02f, h, 10, 3), new Vector3(-0.25f, y, 0.33f));
        }

        parts.Add(MeshParts.Paint(p.Accent, "magnet", 0.3f), Primitives.Sphere(0.03f, 10, 6), new Vector3(0.12f, 1.5f, 0.31f));
        parts.Add(MeshParts.Paint(p.Light, "note", 0.1f), Primitives.Box(new Vector3(0.14f, 0.18f, 0.004f)), new Vector3(0.12f, 1.42f, 0.312f), 0f, null, 0f, 6f);
        return new Vector2(0.7f, 0.66f);
    }

    private static Vector2 Bookcase(FurnitureKit k)
    {
        var (p, _, parts, seed, wood, _, _, _) = k;
        const float width = 0.9f;
        const float depth = 0.32f;
        const float height = 1.9f;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(width, height, 0.03f), 0.01f, 2), new Vector3(0f, height * 0.5f, -depth * 0.5f));
        foreach (var x in new[] { -width * 0.5f, width * 0.5f })
        {
            parts.Add(wood, Primitives.RoundedBox(new Vector3(0.04f, height, depth), 0.012f, 2), new Vector3(x, height * 0.5f, 0f));
        }

        Color[] spines = [p.Fabric, p.Accent, p.Soft, Color.Lerp(p.Wall, p.Light, 0.2f), Color.Lerp(p.Dark, p.Fabric, 0.4f), p.WallAccent];
        // Width, height and colour are drawn in that order for each book, from one sequence across
        // the four shelves. Changing the number of draws or of books reshuffles all that follow,
        // though the same seed still repeats the same case.
        var rnd = new Random(seed);
        for (var shelf = 0; shelf < 4; shelf++)
        {
            var y = 0.08f + shelf * 0.46f;
            parts.Add(wood, Primitives.RoundedBox(new Vector3(width, 0.04f, depth), 0.01f, 2), new Vector3(0f, y, 0f));
            var x = -width * 0.5f + 0.04f;
            // The bound leaves room for the widest book. The last one starts before x = 0.35 and
            // is at most 0.075 wide, so unturned it ends by 0.425, and the side panel's inner face
            // is at 0.43.
            while (x < width * 0.5f - 0.1f)
            {
                var w = 0.04f + (float)rnd.NextDouble() * 0.035f;
                // At most 0.38, against 0.42 of free height between two boards that are 0.46 apart
                // and 0.04 thick. Taller books would push through the board above.
                var h = 0.26f + (float)rnd.NextDouble() * 0.12f;
                // Books that start in the last stretch, beyond x = 0.25, tip 12 degrees towards
                // the side panel, as books do at the loose end of a row.
                var lean = x > width * 0.5f - 0.2f ? -12f : 0f;
                parts.Add(MeshParts.Paint(spines[rnd.Next(spines.Length)], "spine", 0.25f), Primitives.RoundedBox(new Vector3(w, h, depth * 0.8f), 0.006f, 1), new Vector3(x + w * 0.5f, y + 0.02f + h * 0.5f, 0.01f), 0f, null, 0f, lean);
                // Adds at least 0.044 each time, so the loop ends. The 0.004 keeps neighbouring
                // spines from sharing a plane.
                x += w + 0.004f;
            }
        }

        parts.Add(wood, Primitives.RoundedBox(new Vector3(width + 0.06f, 0.05f, depth + 0.04f), 0.015f, 2), new Vector3(0f, height, 0.01f));
        return new Vector2(width + 0.05f, depth + 0.05f);
    }

    private static Vector2 Globe(FurnitureKit k)
    {
        var (p, _, parts, _, wood, _, _, _) = k;
        parts.Add(wood, Primitives.Cylinder(0.16f, 0.04f, 24), new Vector3(0f, 0.02f, 0f));
        parts.Add(wood, Primitives.Cylinder(0.025f, 0.6f, 10), new Vector3(0f, 0.32f, 0f));
        parts.Add(MeshParts.Paint(Color.FromHex("#5E9FC4"), "sea", 0.5f), Primitives.Sphere(0.22f, 24, 14), new Vector3(0f, 0.85f, 0f));
        var land = MeshParts.Paint(Color.Lerp(p.Soft, Color.FromHex("#9BBF6A"), 0.5f), "land", 0.3f);
        // Both patches of land are flattened spheres whose centres lie inside the sea's radius of
        // 0.22, so just a low bulge shows on the surface. They are on the +z side, which faces the
        // room.
        parts.Add(land, Primitives.Sphere(0.09f, 12, 8), new Vector3(0.1f, 0.93f, 0.15f), 0f, new Vector3(1f, 1.2f, 0.7f));
        parts.Add(land, Primitives.Sphere(0.07f, 12, 8), new Vector3(-0.14f, 0.8f, 0.12f), 0f, new Vector3(0.8f, 1.3f, 0.8f));
        // Rolled upright around the sea with 0.018 to spare. Its lowest point, near y = 0.6, meets
        // the post, which ends at 0.62, so the ring is what joins the globe to its stand.
        parts.Add(MeshParts.Paint(p.Accent, "brass", 0.7f), Primitives.Torus(0.25f, 0.012f, 32, 6), new Vector3(0f, 0.85f, 0f), 0f, null, 0f, 90f);
        return new Vector2(0.4f, 0.4f);
    }

    private static Vector2 Workbench(FurnitureKit k)
    {
        var (p, _, parts, _, wood, dark, light, fabric) = k;
        parts.Add(wood, Primitives.RoundedBox(new Vector3(1.4f, 0.07f, 0.6f), 0.02f, 2), new Vector3(0f, 0.82f, 0f));
        parts.Add(wood, Primitives.RoundedBox(new Vector3(1.3f, 0.04f, 0.5f), 0.01f, 2), new Vector3(0f, 0.22f, 0f));
        Legs(parts, wood, 0.62f, 0.24f, 0.82f, 0.035f);
        // The board's front is at z = -0.265. The tools that follow hang at -0.25 or close to it,
        // so moving or thickening the board means moving them as well.
        parts.Add(MeshParts.Paint(Color.Lerp(p.Wood, p.Light, 0.45f), "pegboard", 0.1f), Primitives.RoundedBox(new Vector3(1.3f, 0.7f, 0.03f), 0.01f, 2), new Vector3(0f, 1.25f, -0.28f));
        parts.Add(dark, Primitives.RoundedBox(new Vector3(0.05f, 0.3f, 0.02f), 0.01f, 2), new Vector3(-0.45f, 1.3f, -0.25f), 0f, null, 0f, 15f);
        parts.Add(dark, Primitives.RoundedBox(new Vector3(0.16f, 0.06f, 0.04f), 0.01f, 2), new Vector3(-0.41f, 1.44f, -0.24f), 0f, null, 0f, 15f);
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(0.04f, 0.22f, 0.03f), 0.015f, 2), new Vector3(-0.1f, 1.22f, -0.25f));
        parts.Add(light, Primitives.Box(new Vector3(0.012f, 0.16f, 0.012f)), new Vector3(-0.1f, 1.39f, -0.25f));
        parts.Add(MeshParts.Paint(p.Accent, "saw", 0.4f), Primitives.RoundedBox(new Vector3(0.4f, 0.14f, 0.01f), 0.02f, 2), new Vector3(0.35f, 1.3f, -0.255f), 0f, null, 0f, -8f);
        parts.Add(MeshParts.Paint(p.WallAccent, "seed tray", 0.3f), Primitives.RoundedBox(new Vector3(0.4f, 0.07f, 0.28f), 0.02f, 2), new Vector3(0.3f, 0.89f, 0.05f));
        var sprout = MeshParts.Paint(Color.FromHex("#7CC676"), "sprouts", 0.3f);
        for (var i = 0; i < 6; i++)
        {
            // i % 3 picks the column and i / 3, a whole-number division, the row. For i = 4 that
            // is column 1 and row 1, at x = 0.30 and z = 0.12, inside the tray.
            parts.Add(sprout, Primitives.Sphere(0.035f, 8, 6), new Vector3(0.16f + (i % 3) * 0.14f, 0.95f, -0.03f + (i / 3) * 0.15f));
        }

        return new Vector2(1.45f, 0.65f);
    }

    private static Vector2 WateringCan(FurnitureKit k)
    {
        var (_, _, parts, _, _, dark, _, fabric) = k;
        parts.Add(fabric, Primitives.Cylinder(0.15f, 0.3f, 24), new Vector3(0f, 0.15f, 0f));
        // The spout leans towards +x. Its lower end, about (0.09, 0.14), is hidden in the body,
        // and its upper end is near (0.37, 0.38), where the next line puts the rose with the same
        // roll. Length, roll and rose depend on one another.
        parts.Add(fabric, Primitives.Cylinder(0.025f, 0.36f, 10), new Vector3(0.23f, 0.26f, 0f), 0f, null, 0f, -50f);
        parts.Add(fabric, Primitives.Cone(0.05f, 0.06f, 12), new Vector3(0.37f, 0.38f, 0f), 0f, null, 0f, -50f);
        parts.Add(dark, Primitives.Torus(0.11f, 0.018f, 20, 6), new Vector3(-0.04f, 0.33f, 0f), 0f, null, 90f);
        return new Vector2(0.55f, 0.35f);
    }

    private static Vector2 FlowerPots(FurnitureKit k)
    {
        var (p, _, parts, _, _, _, _, _) = k;
        var clay = MeshParts.Paint(Color.Lerp(p.Accent, p.Wood, 0.3f), "clay", 0.2f);
        var rim = MeshParts.Paint(Color.Lerp(p.Accent, p.Light, 0.2f), "clay rim", 0.2f);
        for (var i = 0; i < 3; i++)
        {
            // The pots are 0.16 high but rise by 0.09, so each sits inside the one below with its
            // upper part showing. The rim uses the same step from 0.16, the top edge of the first
            // pot.
            parts.Add(clay, Primitives.Cylinder(0.13f, 0.16f, 20), new Vector3(-0.12f, 0.08f + i * 0.09f, 0f));
            parts.Add(rim, Primitives.Torus(0.135f, 0.02f, 20, 6), new Vector3(-0.12f, 0.16f + i * 0.09f, 0f));
        }

        parts.Add(clay, Primitives.Cylinder(0.12f, 0.2f, 20), new Vector3(0.22f, 0.1f, 0.05f));
        parts.Add(MeshParts.Paint(Color.FromHex("#5B4230"), "soil", 0.1f), Primitives.Cylinder(0.105f, 0.01f, 20), new Vector3(0.22f, 0.195f, 0.05f));
        var leaf = MeshParts.Paint(Color.FromHex("#6DBB5E"), "seedling", 0.3f);
        parts.Add(leaf, Primitives.Cylinder(0.01f, 0.16f, 6), new Vector3(0.22f, 0.27f, 0.05f));
        parts.Add(leaf, Primitives.Sphere(0.05f, 10, 6), new Vector3(0.18f, 0.35f, 0.05f), 0f, new Vector3(1.4f, 0.5f, 0.8f));
        parts.Add(leaf, Primitives.Sphere(0.05f, 10, 6), new Vector3(0.26f, 0.36f, 0.05f), 0f, new Vector3(1.4f, 0.5f, 0.8f));
        return new Vector2(0.65f, 0.35f);
    }

    private static Vector2 Crayons(FurnitureKit k)
    {
        var (p, _, parts, _, _, _, _, _) = k;
        Color[] colors = [p.Fabric, p.Accent, p.Soft, p.WallAccent, Color.FromHex("#6DB3F2")];
        for (var i = 0; i < colors.Length; i++)
        {
            // The five colours give turns of -30, -15, 0, 15 and 30. The start is fixed, so a
            // sixth colour would widen the fan on one side only.
            var yaw = -30f + i * 15f;
            var paint = MeshParts.Paint(colors[i], "crayon", 0.3f);
            var a = yaw * MathF.PI / 180f;
            // The centres lie on a circle of radius 0.6 around the point z = -0.6, which is the
            // pivot of the fan. The middle crayon is centred on the origin, and the one at 30
            // degrees on about (0.3, -0.08). The height equals the radius, so they lie on the
            // desk.
            var at = new Vector3(MathF.Sin(a) * 0.6f, 0.09f, MathF.Cos(a) * 0.6f - 0.6f);
            parts.Add(paint, Primitives.Cylinder(0.09f, 1.1f, 10), at, yaw, null, 90f);
            // The tip continues the crayon's own axis: half the body is 0.55 and half the cone
            // 0.1, which makes 0.65. The minus sign puts it on the pivot's side, where the five
            // points come together.
            parts.Add(paint, Primitives.Cone(0.09f, 0.2f, 10), at + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * -0.65f, yaw, null, -90f);
        }

        return new Vector2(1.4f, 1.4f);
    }

    private static Vector2 Lemon(FurnitureKit k)
    {
        var (_, _, parts, _, _, _, _, _) = k;
        var peel = MeshParts.Paint(Color.FromHex("#F5D33A"), "lemon", 0.5f);
        parts.Add(peel, Primitives.Sphere(0.42f, 20, 12), new Vector3(-0.3f, 0.36f, 0f), 20f, new Vector3(1.35f, 0.9f, 0.9f));
        parts.Add(peel, Primitives.Cylinder(0.36f, 0.12f, 24), new Vector3(0.55f, 0.06f, 0.35f));
        // A disc lying on the cut face at 0.12. Its radius is 0.05 smaller than the half lemon's,
        // which leaves a ring of peel around it.
        parts.Add(MeshParts.Paint(Color.FromHex("#FFF3A8"), "lemon flesh", 0.6f), Primitives.Cylinder(0.31f, 0.01f, 24), new Vector3(0.55f, 0.125f, 0.35f));
        return new Vector2(1.6f, 1.1f);
    }

    private static Vector2 OpenBook(FurnitureKit k)
    {
        var (p, _, parts, _, _, dark, light, fabric) = k;
        parts.Add(fabric, Primitives.RoundedBox(new Vector3(2.6f, 0.06f, 1.8f), 0.02f, 2), new Vector3(0f, 0.03f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            // side mirrors both the place and the roll of a page block. Each drops by 4 degrees
            // towards its outer edge, so the pages rise to the middle of the book.
            parts.Add(light, Primitives.RoundedBox(new Vector3(1.22f, 0.1f, 1.7f), 0.04f, 2), new Vector3(side * 0.63f, 0.1f, 0f), 0f, null, 0f, side * -4f);
            for (var line = 0; line < 6; line++)
            {
                parts.Add(MeshParts.Paint(Color.Lerp(p.Light, p.Dark, 0.45f), "line", 0.1f), Primitives.Box(new Vector3(0.9f, 0.005f, 0.04f)), new Vector3(side * 0.63f, 0.16f, -0.6f + line * 0.24f));
            }
        }

        parts.Add(dark, Primitives.Box(new Vector3(0.03f, 0.1f, 1.7f)), new Vector3(0f, 0.1f, 0f));
        return new Vector2(2.7f, 1.9f);
    }

    private static Vector2 Trowel(FurnitureKit k)
    {
        var (p, _, parts, _, _, _, _, _) = k;
        // Blade, neck and handle follow one line along z and overlap: the blade ends at 0.08, the
        // neck runs from -0.05 to 0.25, and the handle starts at 0.225. The blade is a sphere
        // pressed to an eighth of its height and drawn out lengthwise.
        parts.Add(MeshParts.Paint(Color.FromHex("#B8BEC6"), "blade", 0.8f), Primitives.Sphere(0.3f, 16, 10), new Vector3(0f, 0.04f, -0.4f), 0f, new Vector3(1f, 0.12f, 1.6f));
        parts.Add(MeshParts.Paint(Color.FromHex("#9AA0A8"), "neck", 0.6f), Primitives.Cylinder(0.03f, 0.3f, 8), new Vector3(0f, 0.05f, 0.1f), 0f, null, 90f);
        parts.Add(MeshParts.Paint(p.Accent, "handle", 0.3f), Primitives.Capsule(0.07f, 0.55f, 12, 4), new Vector3(0f, 0.07f, 0.5f), 0f, null, 90f);
        return new Vector2(0.7f, 1.6f);
    }

    /// <summary>
    /// Four cylinders at the corners, standing on y = 0. halfX and halfZ are measured to the middle
    /// of a leg and not to its outer side, and height should reach the underside of the body or
    /// slightly into it.
    /// </summary>
    private static void Legs(MeshParts parts, Material material, float halfX, float halfZ, float height, float radius)
    {
        foreach (var x in new[] { -halfX, halfX })
        {
            foreach (var z in new[] { -halfZ, halfZ })
            {
                parts.Add(material, Primitives.Cylinder(radius, height, 10), new Vector3(x, height * 0.5f, z));
            }
        }
    }

    /// <summary>
    /// Narrows the upper end of a cylinder from 0.24 to 0.24 * 0.62, about 0.149, and leaves the
    /// height alone, so the result is still centred and the lamp can place it by its middle.
    /// </summary>
    private static Mesh LampShade()
    {
        // A cone cut off at the top, so the shade is open at both ends and reads as fabric.
        var cone = Primitives.Cylinder(0.24f, 0.32f, 28);
        // The points are changed in a copy, so the arrays of the source cylinder keep their
        // values.
        var positions = (Vector3[])cone.Positions.Clone();
        for (var i = 0; i < positions.Length; i++)
        {
            // The cylinder is centred on y = 0, so a positive height marks the upper end. Points
            // on the axis stay where they are, since 0 times the factor is 0.
            if (positions[i].Y > 0f)
            {
                positions[i] = new Vector3(positions[i].X * 0.62f, positions[i].Y, positions[i].Z * 0.62f);
            }
        }

        var mesh = new Mesh(positions, (Vector3[])cone.Normals.Clone(), (Vector2[])cone.Uvs.Clone(), (int[])cone.Indices.Clone(), name: "lamp shade");
        // The copied normals belong to upright walls. The walls now slope, and without this step
        // the shade would be lit as a straight cylinder.
        mesh.RecalculateNormals();
        return mesh;
    }
}
