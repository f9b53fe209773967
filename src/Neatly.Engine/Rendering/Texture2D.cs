using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering;

/// <summary>
/// An RGBA image with 8 bits a channel held on the CPU. Pixel (0, 0) is the bottom-left corner
/// and rows go up, as screen coordinates and texture coordinates do, so a row read back from a
/// camera needs no flipping. Change pixels, then <see cref="Apply()"/>: only the rectangle
/// touched since the last apply is uploaded to the GPU. A texture a render target was copied into
/// on the GPU (<see cref="RenderTexture.CopyTo"/>) holds the picture there at once and gets its
/// CPU pixels a frame or two later; reading them before then waits for the GPU.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;
    private RectInt touched;
    private RectInt dirty;
    private IPixelReadback? readback;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> transparent black texels.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
        dirty = Bounds;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>
    /// Whether the renderer keeps smaller copies of the texture to draw it far away or small (a
    /// wall in a photo) without shimmer and bands. For textures that do not change during play:
    /// every upload makes the copies again.
    /// </summary>
    public bool Mipmaps { get; set; }

    /// <summary>The whole texture as a rectangle.</summary>
    public RectInt Bounds => new(0, 0, Width, Height);

    /// <summary>The raw pixels, 4 bytes (R, G, B, A) a texel, rows bottom to top. After writing, call <see cref="Apply(RectInt)"/> or <see cref="Apply()"/>.</summary>
    public Span<byte> Pixels
    {
        get
        {
            AwaitPixels();
            return pixels;
        }
    }

    /// <summary>False while the CPU pixels still wait for a copy the GPU made (see <see cref="RenderTexture.CopyTo"/>); reading them then waits for it.</summary>
    public bool PixelsReady => readback is null;

    /// <summary>The rectangle the GPU copy still lacks (empty when it is current).</summary>
    public RectInt DirtyRect => dirty;

    /// <summary>Grows on every apply, so a renderer knows its copy is stale.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        AwaitPixels();
        var i = Offset(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        AwaitPixels();
        var i = Offset(x, y);
        var packed = color.ToRgba32();
        pixels[i] = (byte)packed;
        pixels[i + 1] = (byte)(packed >> 8);
        pixels[i + 2] = (byte)(packed >> 16);
        pixels[i + 3] = (byte)(packed >> 24);
        touched = touched.Union(new RectInt(x, y, 1, 1));
    }

    /// <summary>Sets every texel to one colour.</summary>
    public void Fill(Color color)
    {
        AwaitPixels();
        var packed = color.ToRgba32();
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(
            BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed));
        touched = Bounds;
    }

    /// <summary>
    /// Marks what changed for upload: the rectangle touched through <see cref="SetPixel"/> and
    /// <see cref="Fill"/> since the last apply, or the whole texture when only <see cref="Pixels"/> was written.
    /// </summary>
    public void Apply() => Apply(touched.IsEmpty ? Bounds : touched);

    /// <summary>Marks <paramref name="region"/> (written through <see cref="Pixels"/>) for upload.</summary>
    public void Apply(RectInt region)
    {
        dirty = dirty.Union(region.Intersect(Bounds));
        touched = default;
        Version++;
    }

    /// <summary>The renderer takes the rectangle it must upload; the texture then counts as current.</summary>
    internal RectInt TakeDirtyRect()
    {
        var r = dirty;
        dirty = default;
        return r;
    }

    /// <summary>
    /// The GPU copy now holds a new picture, made there; <paramref name="pending"/> brings it to
    /// the CPU pixels later. An earlier read-back still on its way is dropped: its picture is gone.
    /// With <paramref name="samePicture"/> the earlier one was a stand-in for this very picture
    /// (asked for before it was made), which its maker has done with.
    /// </summary>
    internal void BeginReadback(IPixelReadback pending, bool samePicture = false)
    {
        if (samePicture)
        {
            readback = pending;
            return;
        }

        readback?.Cancel();
        readback = pending;
        dirty = default;
        touched = default;
        Version++;
    }

    /// <summary>The pixels array itself, for a read-back to fill without waiting on itself.</summary>
    internal Span<byte> PixelsForReadback => pixels;

    /// <summary>The read-back has filled the pixels (or was dropped).</summary>
    internal void EndReadback(IPixelReadback done)
    {
        if (ReferenceEquals(readback, done))
        {
            readback = null;
        }
    }

    private void AwaitPixels()
    {
        if (readback is { } pending)
        {
            // Writing over a picture whose pixels are on their way would have them land on top later.
            pending.Complete();
        }
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside the {Width}×{Height} texture '{Name}'.");
        }

        return (y * Width + x) * 4;
    }
}
