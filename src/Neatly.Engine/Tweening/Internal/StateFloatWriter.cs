using System.Runtime.CompilerServices;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Calls a float setter that takes the tween's state object, the commonest setter.</summary>
internal struct StateFloatWriter : ILaneWriter
{
    public static bool CallsOut => true;

    // A state setter is an Action<TState, float> and its state a TState; called as Action<object, float> the
    // reference passes through unchanged, with no typed invoker and no cast.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref LaneRecord record, float p) =>
        Unsafe.As<Action<object, float>>(record.Setter)!(record.Target!, record.From.X * (1f - p) + record.To.X * p);
}
