using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.levels;

namespace Neatly.Game.content.looks;

/// <summary>
/// The look around a phone level: a desk top filling the view, props lying around the phone, and
/// the light. The phone itself goes under <see cref="Holder"/>, which lies flat on the desk with
/// the screen facing up: its local x is the screen's x, its local y the screen's up (world -z)
/// and its local z the screen's normal (world +y).
/// </summary>
public sealed class PhoneLook
{
    /// <summary>Props are made at the size of a room's things; on the desk they stand beside a phone this many times larger.</summary>
    public const float PropScale = 1.5f;

    /// <summary>Half the thickness of the phone's body, so it lies on the desk rather than in it.</summary>
    public const float BodyHalfThickness = 0.17f;

    private PhoneLook(GameObject root, LookPalette palette, Transform holder)
    {
        Root = root;
        Palette = palette;
        Holder = holder;
    }

    public GameObject Root { get; }

    public LookPalette Palette { get; }

    /// <summary>Where the phone goes; see the class summary for its axes.</summary>
    public Transform Holder { get; }

    private static readonly Vector2 DeskSize = new(36f, 18f);

    /// <summary>Makes the art that <see cref="Build"/> makes on its first use, so a later load finds it made. Safe off the main thread.</summary>
    internal static void PrepareArt(LevelLook look)
    {
        var palette = LookPalette.Named(look.Palette);
        _ = LookTextures.Desk(palette, look.Desk, DeskSize);
        _ = LookTextures.SoftShadow();
        var seed = 1;
        foreach (var piece in look.Furniture)
        {
            _ = Furniture.Merged(piece.Type, palette, palette.Tint(piece.Tint, palette.Accent), seed++);
        }
    }

    /// <summary>Builds the look of <paramref name="level"/> under <paramref name="parent"/>.</summary>
    public static PhoneLook Build(LevelFile level, Transform? parent = null)
    {
        var palette = LookPalette.Named(level.Look.Palette);
        var root = new GameObject("Phone look", parent);

        var sun = new GameObject("Sun", root.Transform);
        var light = sun.AddComponent<Light>();
        light.Color = palette.Sun;
        light.SkyAmbient = palette.SkyAmbient;
        light.GroundAmbient = palette.GroundAmbient;
        sun.Transform.LookAt(new Vector3(0.35f, -1f, -0.45f), Vector3.UnitY);

        var deskSize = DeskSize;
        var desk = new GameObject("Desk", root.Transform);
        desk.Transform.Position = new Vector3(0f, 0f, 0.5f);
        desk.AddComponent<MeshFilter>().Mesh = Primitives.Plane(deskSize.X, deskSize.Y, 4);
        desk.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "desk") { Texture = LookTextures.Desk(palette, level.Look.Desk, deskSize), Smoothness = level.Look.Desk == "marble" ? 0.5f : 0.2f };

        var holder = new GameObject("Phone holder", root.Transform);
        holder.Transform.Position = new Vector3(0f, BodyHalfThickness, 0f);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        RoomLook.ContactShadow(root.Transform, new Vector2(LevelSpace.PhoneScreen.X + 0.6f, LevelSpace.PhoneScreen.Y + 0.8f), 0.003f, 0.5f).Name = "Phone shadow";

        var seed = 1;
        foreach (var piece in level.Look.Furniture)
        {
            var merged = Furniture.Merged(piece.Type, palette, palette.Tint(piece.Tint, palette.Accent), seed++);
            var footprint = merged.Footprint;
            var go = merged.Build(piece.Type, root.Transform);
            go.Transform.Position = piece.Position;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, piece.Yaw * MathF.PI / 180f);
            go.Transform.LocalScale = new Vector3(piece.Scale * PropScale);
            RoomLook.ContactShadow(go.Transform, footprint, 0.002f, 0.42f);
        }

        return new PhoneLook(root, palette, holder.Transform);
    }
}
