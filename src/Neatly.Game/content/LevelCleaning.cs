using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art.cleaning;
using Neatly.Game.content.art.garbage;
using Neatly.Game.content.levels;
using Neatly.Game.content.looks;
using Neatly.Game.ui;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.content;

/// <summary>
/// Builds a level's cleaning stage: the dirt on the surface its file names, the painter, the
/// sponge and the sparks. The dirt covers only the part of the surface a player can reach on
/// screen — below the HUD and inside the edges — because the stage wants 99 % of it gone.
/// </summary>
internal static class LevelCleaning
{
    /// <summary>The part of the screen (as fractions) that dirt may cover: the play field's, clear of the HUD at the top and of the edges.</summary>
    private static Rect Reachable => PlayFieldFramer.FreeViewport(Screen.Width, Screen.Height, Screen.SafeArea);

    /// <summary>Builds the stage on the level's first dirty surface, or returns null when the level has no dirt.</summary>
    public static CleaningStage? Build(LevelFile level, Camera camera, Func<string, GameObject?> surfaceOf, SortingStage? sortingStage, IReadOnlyList<FloorFootprint>? furniture = null)
    {
        if (level.Dirt.Count == 0 || surfaceOf(level.Dirt[0].Surface) is not { } surface)
        {
            return null;
        }

        var dirt = level.Dirt[0];
        var stageObject = new GameObject("Cleaning stage");

        // The dirt is part of the field, laid for this window; a window turned later has it laid again.
        var fitting = new GameObject("Dirt fitting").AddComponent<DirtFitting>();
        var paintable = fitting.Lay(surface, camera, stageObject.Transform, DirtArt.Styles[dirt.Style], dirt.Seed, UnderFurniture(furniture), UnderGarbage(level));
        var patch = (Base: paintable.GameObject, Size: fitting.WorldSize);

        var radius = BrushRadius(patch.Size);
        var painter = new GameObject("Screen hit painter").AddComponent<ScreenHitPainter>();
        painter.Brush = new PaintBrush(radius, Hardness: 0.55f);

        var centre = paintable.Transform.Position;
        var rest = camera.ScreenPointToRay(Sponge.RestPoint).GetPoint(Sponge.RestDistanceIn(camera, fitting.RestDistance, SpongeSize(radius)));
        var sponge = SpongeArt.Build(rest, Quaternion.CreateFromYawPitchRoll(0.4f, 0.35f, 0f), size: SpongeSize(radius));
        sponge.RestsOnScreen = true;
        sponge.RestDistance = fitting.RestDistance;
        fitting.Painter = painter;
        fitting.Sponge = sponge;
        SparksArt.Build(centre + Vector3.Normalize(camera.Transform.Position - centre) * 0.1f, MathF.Max(patch.Size.X, patch.Size.Y) * 0.35f);

        var stage = stageObject.AddComponent<CleaningStage>();
        stage.channelCounter = paintable.ChannelCounter;
        stage.hitScreen = painter;
        stage.paintableCollider = paintable.GetComponent<MeshCollider>();
        stage.dirtUnderneath = paintable.GetComponent<DirtUnderneath>();
        stage.sortingStage = sortingStage;
        fitting.Stage = stage;

        // The last specks are hard to see: glints show where they are, a little larger than the brush.
        var glints = stageObject.AddComponent<DirtGlints>();
        glints.Stage = stage;
        glints.Glints = SparksArt.Hints(stageObject.Transform, radius * 2.2f);
        return stage;
    }


    /// <summary>How much nearer the eye than the dirt's middle the sponge rests: in front of the room, not lying in it.</summary>
    internal const float RestNearer = 0.6f;

    /// <summary>
    /// The spot of <paramref name="surface"/> that the sponge, resting <paramref name="restDistance"/>
    /// from the eye with a length of <paramref name="spongeSize"/>, hides from the eye: the dirt
    /// leaves it clear, or a player who has scrubbed all they can see would still have dirt to find
    /// (in a wide window the resting sponge covers up to a tenth of it). Null when the patch does not lie behind it.
    /// </summary>
    /// <remarks>
    /// The ball is round where the sponge is flat: a sponge resting just below the dirt, as in a
    /// tall window, has its ball reach up into it. Only a sponge whose middle stands in front of
    /// <paramref name="patch"/> hides any of it.
    /// </remarks>
    internal static (Vector3 At, float Radius)? UnderSponge(Camera camera, GameObject surface, DirtPatch patch, float restDistance, float spongeSize)
    {
        var plane = SurfacePlane(surface, out var lying);
        var ray = camera.ScreenPointToRay(Sponge.RestPoint);
        restDistance = Sponge.RestDistanceIn(camera, restDistance, spongeSize);

        // A ball round the sponge as it shows (its middle stands above its pad; the bounce swells it a tenth).
        var middle = ray.GetPoint(restDistance) + camera.Transform.Up * (spongeSize * 0.2f);
        var seen = camera.WorldToScreenPoint(middle);
        var rim = camera.WorldToScreenPoint(middle + camera.Transform.Right * (spongeSize * 0.5f));
        var centre = new Vector2(seen.X, seen.Y);
        var reach = Vector2.Distance(centre, new Vector2(rim.X, rim.Y));
        if (seen.Z <= 0f || !plane.Raycast(camera.ScreenPointToRay(centre), out var enter))
        {
            return null;
        }

        var at = camera.ScreenPointToRay(centre).GetPoint(enter);
        var uv = patch.ToUv(ToPlane(surface.Transform.InverseTransformPoint(at), lying));
        if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f)
        {
            return null;
        }

        var radius = 0f;
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var edge = camera.ScreenPointToRay(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach);
            if (plane.Raycast(edge, out var far))
            {
                radius = MathF.Max(radius, Vector3.Distance(edge.GetPoint(far), at));
            }
        }

        return radius > 0f ? (at, radius) : null;
    }

    /// <summary>The plane of a surface (a plane lying in its local x–z, or a quad in its local x–y).</summary>
    private static Neatly.Engine.Physics.Plane SurfacePlane(GameObject surface, out bool lying)
    {
        var mesh = surface.GetComponent<MeshFilter>()!.Mesh!;
        var extent = mesh.BoundsMax - mesh.BoundsMin;
        lying = extent.Y < extent.Z;
        var normal = surface.Transform.TransformDirection(lying ? Vector3.UnitY : Vector3.UnitZ);
        return new Neatly.Engine.Physics.Plane(normal, surface.Transform.Position);
    }

    /// <summary>The brush's radius for a patch of dirt <paramref name="size"/> world units: it grows with the dirt, so a big floor takes a few sweeps, not dozens.</summary>
    internal static float BrushRadius(Vector2 size) => Math.Clamp(0.085f * MathF.Sqrt(size.X * size.Y), 0.12f, 0.5f);

    /// <summary>The sponge's length for a brush of <paramref name="radius"/>.</summary>
    internal static float SpongeSize(float radius) => radius * 1.9f;

    /// <summary>The furniture standing on a room's floor, as spots the dirt leaves clear for good.</summary>
    private static List<(Vector3 At, float Radius)> UnderFurniture(IReadOnlyList<FloorFootprint>? furniture)
    {
        var spots = new List<(Vector3 At, float Radius)>();

        // Under a sofa no one sees dirt, yet it would count: each footprint is covered by a row of
        // discs along its long side, wide enough (about √2 × half its width) to cover its corners.
        foreach (var piece in furniture ?? [])
        {
            var across = MathF.Min(piece.Size.X, piece.Size.Y);
            var along = MathF.Max(piece.Size.X, piece.Size.Y);
            var axis = piece.Size.X >= piece.Size.Y ? Vector3.UnitX : Vector3.UnitZ;
            var direction = Vector3.Transform(axis, Quaternion.CreateFromAxisAngle(Vector3.UnitY, piece.Yaw));
            var discs = Math.Max(1, (int)MathF.Ceiling(along / across));
            for (var i = 0; i < discs; i++)
            {
                var offset = discs == 1 ? 0f : (i / (float)(discs - 1) - 0.5f) * (along - across);
                spots.Add((piece.Centre + direction * offset, across * 0.5f * 1.45f));
            }
        }

        return spots;
    }

    /// <summary>The garbage and the bin of a room, as spots the dirt leaves clear until the cleaning begins: each footprint with a little room around it.</summary>
    private static List<(Vector3 At, float Radius)> UnderGarbage(LevelFile level)
    {
        var spots = new List<(Vector3 At, float Radius)>();
        if (level.Garbage is not { } garbage)
        {
            return spots;
        }

        spots.Add((garbage.Bin, BinArt.FootprintRadius * LevelScene.BinScale * 1.05f));
        foreach (var piece in garbage.Pieces)
        {
            var kind = LevelVocabulary.GarbageKinds[piece.Kind];
            var mesh = GarbageMeshes.Create(kind).Mesh;
            var footprint = MathF.Max(mesh.BoundsMax.X - mesh.BoundsMin.X, mesh.BoundsMax.Z - mesh.BoundsMin.Z) * 0.5f;
            spots.Add((piece.Position, footprint * LevelScene.GarbageScale * 1.05f));
        }

        return spots;
    }

    /// <summary>The phone's screen as a surface dirt can lie on (it is part of the handset's mesh otherwise).</summary>
    public static GameObject PhoneScreen(Transform phone)
    {
        var screen = new GameObject("Screen surface", phone);
        screen.Transform.LocalPosition = new Vector3(0f, 0f, PhoneArt.ScreenDepth + 0.004f);
        screen.AddComponent<MeshFilter>().Mesh = Primitives.Quad(PhoneArt.ScreenSize.X, PhoneArt.ScreenSize.Y);
        return screen;
    }

    /// <summary>
    /// A flat patch on <paramref name="surface"/> (a plane lying in its local x–z, or a quad in
    /// its local x–y) whose corners all show inside the reachable part of the screen, as the
    /// camera is framed now.
    /// </summary>
    internal static DirtPatch MeasurePatch(GameObject surface, Camera camera)
    {
        var reachable = Reachable;
        var plane = SurfacePlane(surface, out var lying);
        var mesh = surface.GetComponent<MeshFilter>()!.Mesh!;
        var min = lying ? new Vector2(mesh.BoundsMin.X, mesh.BoundsMin.Z) : new Vector2(mesh.BoundsMin.X, mesh.BoundsMin.Y);
        var max = lying ? new Vector2(mesh.BoundsMax.X, mesh.BoundsMax.Z) : new Vector2(mesh.BoundsMax.X, mesh.BoundsMax.Y);

        // Where the reachable screen meets the surface, in the surface's own coordinates.
        var hitMin = new Vector2(float.MaxValue);
        var hitMax = new Vector2(float.MinValue);
        for (var i = 0; i <= 8; i++)
        {
            for (var j = 0; j <= 8; j++)
            {
                var screen = new Vector2(
                    (reachable.X + reachable.Width * i / 8f) * Screen.Width,
                    (reachable.Y + reachable.Height * j / 8f) * Screen.Height);
                var ray = camera.ScreenPointToRay(screen);
                if (plane.Raycast(ray, out var enter))
                {
                    var local = ToPlane(surface.Transform.InverseTransformPoint(ray.GetPoint(enter)), lying);
                    hitMin = Vector2.Min(hitMin, local);
                    hitMax = Vector2.Max(hitMax, local);
                }
            }
        }

        min = Vector2.Max(min, hitMin);
        max = Vector2.Min(max, hitMax);
        var centre = (min + max) * 0.5f;
        var size = Vector2.Max(max - min, new Vector2(0.2f));

        // The reachable region on the surface is convex, so a rectangle whose corners show in it lies wholly in it.
        for (var step = 0; step < 40 && !CornersShow(surface.Transform, camera, centre, size, lying, reachable); step++)
        {
            size *= 0.95f;
        }

        return new DirtPatch(centre, size, lying);
    }

    /// <summary>The object that carries a patch's shape on <paramref name="surface"/>: dirt is laid over it.</summary>
    internal static GameObject PatchObject(GameObject surface, DirtPatch patch)
    {
        var go = new GameObject("Dirt patch", surface.Transform);
        // Lifted clear of what lies on the surface (a rug on the floor), so the dirt is seen on top of it.
        go.Transform.LocalPosition = patch.Lying ? new Vector3(patch.Centre.X, 0.05f, patch.Centre.Y) : new Vector3(patch.Centre.X, patch.Centre.Y, 0.002f);
        go.AddComponent<MeshFilter>().Mesh = patch.Lying ? Primitives.Plane(patch.Size.X, patch.Size.Y) : Primitives.Quad(patch.Size.X, patch.Size.Y);
        return go;
    }

    /// <summary>The patch's corners in the world, on the surface's own plane.</summary>
    internal static void Corners(Transform surface, DirtPatch patch, Span<Vector3> corners)
    {
        for (var k = 0; k < 4; k++)
        {
            var corner = patch.Centre + new Vector2((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f) * patch.Size;
            corners[k] = surface.TransformPoint(patch.Lying ? new Vector3(corner.X, 0f, corner.Y) : new Vector3(corner.X, corner.Y, 0f));
        }
    }

    /// <summary>The patch's size in world units.</summary>
    internal static Vector2 WorldSize(Transform surface, DirtPatch patch)
    {
        var scale = surface.LossyScale;
        return patch.Lying ? new Vector2(patch.Size.X * scale.X, patch.Size.Y * scale.Z) : new Vector2(patch.Size.X * scale.X, patch.Size.Y * scale.Y);
    }

    private static bool CornersShow(Transform surface, Camera camera, Vector2 centre, Vector2 size, bool lying, Rect reachable)
    {
        for (var k = 0; k < 4; k++)
        {
            var corner = centre + new Vector2((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f) * size;
            var world = surface.TransformPoint(lying ? new Vector3(corner.X, 0f, corner.Y) : new Vector3(corner.X, corner.Y, 0f));
            var p = camera.WorldToScreenPoint(world);
            var x = p.X / Screen.Width;
            var y = p.Y / Screen.Height;
            if (p.Z <= 0 || x < reachable.X || x > reachable.XMax || y < reachable.Y || y > reachable.YMax)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector2 ToPlane(Vector3 local, bool lying) => lying ? new Vector2(local.X, local.Z) : new Vector2(local.X, local.Y);
}
