/*
 * Says whether a PointerSample records a move, a press or a release.
 */
namespace Neatly.Engine.Desktop.Internal;

internal enum PointerSampleKind
{
    Move,
    Down,
    Up,
}
