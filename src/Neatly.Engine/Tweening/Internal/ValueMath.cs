using System.Numerics;
using System.Runtime.CompilerServices;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tweening.Internal;

/// <summary>Packing of the animated types into a Vector4 and the curves of punches and shakes.</summary>
internal static class ValueMath
{
    // The typeof tests fold away when the JIT specialises these for one value type.
    public static ValueKind KindOf<TValue>()
        where TValue : struct
    {
        if (typeof(TValue) == typeof(float))
        {
            return ValueKind.Float;
        }

        if (typeof(TValue) == typeof(Vector2))
        {
            return ValueKind.Vector2;
        }

        if (typeof(TValue) == typeof(Vector3))
        {
            return ValueKind.Vector3;
        }

        if (typeof(TValue) == typeof(Quaternion))
        {
            return ValueKind.Quaternion;
        }

        if (typeof(TValue) == typeof(Color))
        {
            return ValueKind.Color;
        }

        throw new NotSupportedException($"Tweens of {typeof(TValue).Name} are not supported.");
    }

    public static Vector4 Pack<TValue>(TValue value)
        where TValue : struct
    {
        if (typeof(TValue) == typeof(float))
        {
            return new Vector4(Unsafe.As<TValue, float>(ref value), 0f, 0f, 0f);
        }

        if (typeof(TValue) == typeof(Vector2))
        {
            return new Vector4(Unsafe.As<TValue, Vector2>(ref value), 0f, 0f);
        }

        if (typeof(TValue) == typeof(Vector3))
        {
            return new Vector4(Unsafe.As<TValue, Vector3>(ref value), 0f);
        }

        if (typeof(TValue) == typeof(Quaternion))
        {
            var q = Unsafe.As<TValue, Quaternion>(ref value);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        if (typeof(TValue) == typeof(Color))
        {
            return Unsafe.As<TValue, Color>(ref value).ToVector4();
        }

        throw new NotSupportedException($"Tweens of {typeof(TValue).Name} are not supported.");
    }

    public static TValue Unpack<TValue>(Vector4 v)
        where TValue : struct
    {
        if (typeof(TValue) == typeof(float))
        {
            var f = v.X;
            return Unsafe.As<float, TValue>(ref f);
        }

        if (typeof(TValue) == typeof(Vector2))
        {
            var r = new Vector2(v.X, v.Y);
            return Unsafe.As<Vector2, TValue>(ref r);
        }

        if (typeof(TValue) == typeof(Vector3))
        {
            var r = new Vector3(v.X, v.Y, v.Z);
            return Unsafe.As<Vector3, TValue>(ref r);
        }

        if (typeof(TValue) == typeof(Quaternion))
        {
            var r = ToQuaternion(v);
            return Unsafe.As<Quaternion, TValue>(ref r);
        }

        if (typeof(TValue) == typeof(Color))
        {
            var r = new Color(v.X, v.Y, v.Z, v.W);
            return Unsafe.As<Color, TValue>(ref r);
        }

        throw new NotSupportedException($"Tweens of {typeof(TValue).Name} are not supported.");
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The value at eased progress <paramref name="p"/>; p = 0 gives exactly a and p = 1 exactly b.</summary>
    public static Vector4 Interpolate(ValueKind kind, Vector4 a, Vector4 b, float p)
    {
        if (kind == ValueKind.Quaternion)
        {
            if (p == 0f)
            {
                return a;
            }

            if (p == 1f)
            {
                return b;
            }

            return FromQuaternion(Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), p));
        }

        // The weighted form (rather than a + (b - a) p) lands on b exactly at p = 1.
        return a * (1f - p) + b * p;
    }

    /// <summary>
    /// The share of the punch vector at progress p: half-waves out (full) and back (scaled by elasticity),
    /// two per vibrato, each smaller than the last, and exactly 0 at the end.
    /// </summary>
    public static float Punch(float p, int vibrato, float elasticity)
    {
        var halves = Math.Max(1, 2 * vibrato);
        var x = p * halves;
        var j = (int)x;
        if (j >= halves || p <= 0f)
        {
            return 0f;
        }

        var envelope = 1f - (float)j / halves;
        var wave = MathF.Sin((x - j) * MathF.PI);
        return (j & 1) == 0 ? envelope * wave : -elasticity * envelope * wave;
    }

    /// <summary>
    /// The shake offset at progress p: swings back and forth through <paramref name="swings"/> points whose sizes
    /// are cut at random by up to <paramref name="randomness"/>/180 of the strength; 0 at both ends.
    /// </summary>
    public static Vector3 Shake(float p, Vector3 strength, int swings, float randomness, bool fadeOut, uint seed)
    {
        var x = p * swings;
        var k = (int)x;
        if (k >= swings || p <= 0f)
        {
            return Vector3.Zero;
        }

        var f = x - k;
        var smooth = f * f * (3f - 2f * f);
        return Vector3.Lerp(
            ShakePoint(k, strength, swings, randomness, fadeOut, seed),
            ShakePoint(k + 1, strength, swings, randomness, fadeOut, seed),
            smooth);
    }

    private static Vector3 ShakePoint(int k, Vector3 strength, int swings, float randomness, bool fadeOut, uint seed)
    {
        if (k <= 0 || k >= swings)
        {
            return Vector3.Zero;
        }

        var amplitude = fadeOut ? 1f - (float)k / swings : 1f;
        var side = (k & 1) == 0 ? -1f : 1f;
        var cut = Math.Clamp(randomness, 0f, 180f) / 180f;
        return new Vector3(
            strength.X * AxisFactor(seed, k, 0, cut),
            strength.Y * AxisFactor(seed, k, 1, cut),
            strength.Z * AxisFactor(seed, k, 2, cut)) * (amplitude * side);
    }

    // Each axis keeps one random sign for the whole shake, so axes do not all swing in step.
    private static float AxisFactor(uint seed, int k, int axis, float cut)
    {
        var sign = Hash01(seed, 0, axis) < 0.5f ? -1f : 1f;
        return sign * (1f - cut * Hash01(seed, k, axis));
    }

    private static float Hash01(uint seed, int k, int axis)
    {
        var h = seed ^ ((uint)k * 0x9E3779B1u) ^ ((uint)(axis + 1) * 0x85EBCA77u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
