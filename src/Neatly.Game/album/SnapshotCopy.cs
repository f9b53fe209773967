using System.Buffers;
using Neatly.Engine.Rendering;

namespace Neatly.Game.album;

/// <summary>
/// A snapshot's pixels copied out in the frame it was shown, so the picture can be saved later on
/// a worker while the texture itself is reused. The buffer is rented and given back once saved.
/// </summary>
internal sealed class SnapshotCopy
{
    private SnapshotCopy(byte[] pixels, int width, int height)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    /// <summary>RGBA, rows bottom to top; the rented array may be longer than the picture.</summary>
    public byte[] Pixels { get; private set; }

    public int Width { get; }

    public int Height { get; }

    public static SnapshotCopy? Of(Texture2D? texture)
    {
        if (texture is null)
        {
            return null;
        }

        var pixels = ArrayPool<byte>.Shared.Rent(texture.Width * texture.Height * 4);
        texture.Pixels.CopyTo(pixels);
        return new SnapshotCopy(pixels, texture.Width, texture.Height);
    }

    public void Return()
    {
        if (Pixels.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(Pixels);
            Pixels = [];
        }
    }
}
