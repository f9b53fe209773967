using System.Runtime.CompilerServices;

namespace Neatly.Engine.Painting.Internal;

/// <summary>Blends the texel towards one colour by the brush strength, rounded in integers.</summary>
internal readonly struct PaintOp(uint color) : ITexelOp
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Apply(uint texel, int strength) =>
        Mix(texel, strength, 0) | Mix(texel, strength, 8) | Mix(texel, strength, 16) | Mix(texel, strength, 24);

    /// <summary>
    /// One channel: (d·s·257 + 2^15) >> 16 is d·s/255 rounded, never beyond d either way, and
    /// needs no branch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Mix(uint texel, int strength, int shift)
    {
        var from = (int)((texel >> shift) & 0xFF);
        var to = (int)((color >> shift) & 0xFF);
        return (uint)(from + ((((to - from) * strength * 257) + 0x8000) >> 16)) << shift;
    }
}
