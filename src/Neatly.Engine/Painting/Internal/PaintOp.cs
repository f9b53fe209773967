namespace Neatly.Engine.Painting.Internal;

/// <summary>Blends the texel towards one colour by the brush strength, with exact integer rounding.</summary>
internal readonly struct PaintOp(uint color) : ITexelOp
{
    public uint Apply(uint texel, int strength)
    {
        var result = 0u;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var from = (int)((texel >> shift) & 0xFF);
            var to = (int)((color >> shift) & 0xFF);
            var mixed = from + (((to - from) * strength) + (to >= from ? 127 : -127)) / 255;
            result |= (uint)mixed << shift;
        }

        return result;
    }
}
