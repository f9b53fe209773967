using System.Numerics;
using System.Runtime.CompilerServices;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Writes the value of a record of any tween lane, by its kind: for the kinds without a loop of their own.</summary>
internal struct AnyLaneWriter : ILaneWriter
{
    public static bool CallsOut => true;

    public static void Write(ref LaneRecord record, float p) => Write(ref record, record.ValueAt(p));

    // The record's target and setter were set from the node together with its lane, so their types are known.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Write(ref LaneRecord record, Vector4 value)
    {
        switch (record.Lane)
        {
            case FastLane.Position:
                Unsafe.As<Transform>(record.Target)!.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case FastLane.LocalPosition:
                Unsafe.As<Transform>(record.Target)!.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case FastLane.LocalScale:
                Unsafe.As<Transform>(record.Target)!.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;

            // A state setter is an Action<TState, T> and its state a TState; called as Action<object, T> the
            // reference passes through unchanged, with no typed invoker and no cast.
            case FastLane.StateFloat:
                Unsafe.As<Action<object, float>>(record.Setter)!(record.Target!, value.X);
                break;
            case FastLane.StateVector2:
                Unsafe.As<Action<object, Vector2>>(record.Setter)!(record.Target!, new Vector2(value.X, value.Y));
                break;
            case FastLane.StateVector3:
                Unsafe.As<Action<object, Vector3>>(record.Setter)!(record.Target!, new Vector3(value.X, value.Y, value.Z));
                break;
            case FastLane.StateColor:
                Unsafe.As<Action<object, Color>>(record.Setter)!(record.Target!, new Color(value.X, value.Y, value.Z, value.W));
                break;
            case FastLane.Float:
                Unsafe.As<Action<float>>(record.Setter)!(value.X);
                break;
            case FastLane.Vector2:
                Unsafe.As<Action<Vector2>>(record.Setter)!(new Vector2(value.X, value.Y));
                break;
            case FastLane.Vector3:
                Unsafe.As<Action<Vector3>>(record.Setter)!(new Vector3(value.X, value.Y, value.Z));
                break;
            case FastLane.Color:
                Unsafe.As<Action<Color>>(record.Setter)!(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case FastLane.Alpha:
                // Only the alpha is animated: a colour set meanwhile by other code keeps its RGB.
                var graphic = Unsafe.As<Graphic>(record.Target)!;
                graphic.Color = graphic.Color.WithAlpha(value.X);
                break;
            case FastLane.FillAmount:
                Unsafe.As<Image>(record.Target)!.FillAmount = value.X;
                break;
            default:
                Unsafe.As<RectTransform>(record.Target)!.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
        }
    }
}
