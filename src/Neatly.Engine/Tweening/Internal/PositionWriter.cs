/*
 * Blends a record's From and To at the eased progress and sets X, Y and Z as its transform's world
 * position.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Writes a transform's position in the world.</summary>
internal struct PositionWriter : ILaneWriter
{
    public static bool CallsOut => false;

    /// <summary>
    /// Target must be a Transform, as Unsafe.As does not check.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref LaneRecord record, float p) =>
        Unsafe.As<Transform>(record.Target)!.Position = record.ValueAt(p).AsVector128().AsVector3();
}
