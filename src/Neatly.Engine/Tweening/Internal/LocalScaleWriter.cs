/*
 * Sets a transform's local scale to the X, Y and Z of the record's weighted blend of From and To.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Writes a transform's local scale.</summary>
internal struct LocalScaleWriter : ILaneWriter
{
    public static bool CallsOut => false;

    /// <summary>
    /// The cast is unchecked: Target must be a Transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref LaneRecord record, float p) =>
        Unsafe.As<Transform>(record.Target)!.LocalScale = record.ValueAt(p).AsVector128().AsVector3();
}
