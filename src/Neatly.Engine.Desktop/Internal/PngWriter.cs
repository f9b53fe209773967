using StbImageWriteSharp;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// Writes RGBA pixels whose rows run bottom to top as an opaque PNG (whose rows run top to bottom).
/// The folder must exist: a path with a typo must not make folders somewhere unexpected.
/// </summary>
internal static class PngWriter
{
    public static void Write(string path, ReadOnlySpan<byte> rgbaBottomUp, int width, int height)
    {
        var rows = new byte[width * height * 4];
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            rgbaBottomUp.Slice((height - 1 - y) * stride, stride).CopyTo(rows.AsSpan(y * stride, stride));
        }

        for (var i = 3; i < rows.Length; i += 4)
        {
            rows[i] = 255;
        }

        using var stream = File.Create(path);
        new ImageWriter().WritePng(rows, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
