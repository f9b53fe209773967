using System.Runtime.CompilerServices;

namespace Neatly.Engine.Painting.Internal;

/// <summary>
/// Lowers alpha to what the brush leaves at that spot, never raising it. Because the result only
/// depends on the deepest pass, overlapping dabs and a brush held still do not dig deeper rims.
/// </summary>
internal readonly struct EraseOp : ITexelOp
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Apply(uint texel, int strength)
    {
        var alpha = texel >> 24;
        var left = (uint)(255 - strength);
        return alpha > left ? (texel & 0x00FFFFFFu) | (left << 24) : texel;
    }
}
