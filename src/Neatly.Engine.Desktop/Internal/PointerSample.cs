using System.Numerics;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>One pointer happening from the window: what, where (pixels, origin bottom-left) and when (seconds, the event's own timestamp).</summary>
internal readonly record struct PointerSample(PointerSampleKind Kind, Vector2 Position, double Time);
