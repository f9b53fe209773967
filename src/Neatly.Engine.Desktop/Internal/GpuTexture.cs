using Neatly.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>A texture's GPU copy; only the rectangle the texture marked dirty is uploaded again.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private readonly GL gl;
    private FilterMode filter = (FilterMode)(-1);
    private bool mipmaps;
    private WrapMode wrap = (WrapMode)(-1);
    private bool filled;

    public GpuTexture(GL gl, int width, int height)
    {
        this.gl = gl;
        Width = width;
        Height = height;
        Handle = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, Handle);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
    }

    public uint Handle { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Brings the GPU copy up to date with the texture and leaves it bound.</summary>
    public void Sync(Texture2D texture)
    {
        gl.BindTexture(TextureTarget.Texture2D, Handle);
        SetParameters(texture);

        // A fresh copy (first use, or again after it was freed) needs every texel, whatever the texture still marks dirty.
        var dirty = texture.TakeDirtyRect();
        if (!filled)
        {
            dirty = texture.Bounds;
            filled = true;
        }

        if (dirty.IsEmpty)
        {
            return;
        }

        gl.PixelStore(PixelStoreParameter.UnpackRowLength, texture.Width);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        fixed (byte* p = texture.Pixels)
        {
            var start = p + (dirty.Y * texture.Width + dirty.X) * 4;
            gl.TexSubImage2D(TextureTarget.Texture2D, 0, dirty.X, dirty.Y, (uint)dirty.Width, (uint)dirty.Height, PixelFormat.Rgba, PixelType.UnsignedByte, start);
        }

        gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
        if (mipmaps)
        {
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }

        UploadedTexels += (long)dirty.Width * dirty.Height;
    }

    /// <summary>Binds the copy for a whole new picture to be made in it on the GPU; the texture's CPU pixels are not uploaded.</summary>
    public void PrepareForCopy(Texture2D texture)
    {
        gl.BindTexture(TextureTarget.Texture2D, Handle);
        SetParameters(texture);
        filled = true;
    }

    /// <summary>Remakes the smaller copies after the GPU drew into the texture.</summary>
    public void Copied(Texture2D texture)
    {
        if (texture.Mipmaps)
        {
            gl.BindTexture(TextureTarget.Texture2D, Handle);
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }
    }

    /// <summary>Texels sent to the GPU so far (for the benchmarks and tests).</summary>
    public long UploadedTexels { get; private set; }

    public void Dispose() => gl.DeleteTexture(Handle);

    private void SetParameters(Texture2D texture)
    {
        if (texture.Filter != filter || texture.Mipmaps != mipmaps)
        {
            filter = texture.Filter;
            mipmaps = texture.Mipmaps;
            var f = filter == FilterMode.Point ? (int)GLEnum.Nearest : (int)GLEnum.Linear;
            var min = !mipmaps ? f : filter == FilterMode.Point ? (int)GLEnum.NearestMipmapNearest : (int)GLEnum.LinearMipmapLinear;
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, min);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, f);
            if (mipmaps)
            {
                filled = false;
            }
        }

        if (texture.Wrap != wrap)
        {
            wrap = texture.Wrap;
            var w = wrap == WrapMode.Repeat ? (int)GLEnum.Repeat : (int)GLEnum.ClampToEdge;
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, w);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, w);
        }
    }
}
