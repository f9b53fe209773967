using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>
/// The fixed frame every level is laid out in. A room's floor is y = 0 between the side walls at
/// x = ±<see cref="RoomHalfWidth"/>, from the back wall at z = <see cref="BackWallZ"/> to the open
/// front at z = <see cref="FrontZ"/>. A phone lies on its desk at y = 0 with its screen facing up;
/// screen positions are (x, y) from the screen's centre with y towards the phone's top (world -z).
/// </summary>
public static class LevelSpace
{
    public const float RoomHalfWidth = 2.2f;

    public const float BackWallZ = -2f;

    public const float FrontZ = 2.6f;

    public const float WallHeight = 3f;

    /// <summary>How close the centres of two pieces on the floor may come, so each can be picked up on its own.</summary>
    public const float PieceSpacing = 0.34f;

    /// <summary>The width and height of a phone's screen, in world units.</summary>
    public static readonly Vector2 PhoneScreen = new(3.1f, 6.3f);

    /// <summary>Whether a point of the floor lies inside the room, <paramref name="margin"/> away from the walls and the front edge.</summary>
    public static bool OnFloor(Vector3 p, float margin) =>
        MathF.Abs(p.X) <= RoomHalfWidth - margin && p.Z >= BackWallZ + margin && p.Z <= FrontZ - margin;

    /// <summary>Whether a point lies on the phone's screen, <paramref name="margin"/> inside its edges.</summary>
    public static bool OnScreen(Vector2 p, float margin) =>
        MathF.Abs(p.X) <= PhoneScreen.X * 0.5f - margin && MathF.Abs(p.Y) <= PhoneScreen.Y * 0.5f - margin;
}
