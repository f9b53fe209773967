using System.Numerics;

namespace Neatly.Engine.Input;

/// <summary>One raw pointer event: what happened, where (pixels, origin bottom-left, y up) and when (seconds, any monotonic clock).</summary>
public readonly record struct PointerInput(PointerInputKind Kind, Vector2 Position, double Timestamp);
