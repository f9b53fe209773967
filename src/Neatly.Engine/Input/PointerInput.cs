using System.Numerics;

namespace Neatly.Engine.Input;

/// <summary>
/// One raw pointer event: what happened, where (pixels, origin bottom-left, y up) and when
/// (seconds, any monotonic clock); for <see cref="PointerInputKind.Wheel"/>, how far the wheel
/// turned, in notches (positive: away from the player, towards the top of a list; a touchpad
/// gives fractions).
/// </summary>
public readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position, double Timestamp, float Wheel = 0f);
