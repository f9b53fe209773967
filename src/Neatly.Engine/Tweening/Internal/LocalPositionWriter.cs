/*
 * Lerps a record between its two ends and sets the result, less W, as its transform's local
 * position.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Writes a transform's local position.</summary>
internal struct LocalPositionWriter : ILaneWriter
{
    public static bool CallsOut => false;

    /// <summary>
    /// Unsafe.As checks nothing, so Target must hold a Transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref LaneRecord record, float p) =>
        Unsafe.As<Transform>(record.Target)!.LocalPosition = record.ValueAt(p).AsVector128().AsVector3();
}
