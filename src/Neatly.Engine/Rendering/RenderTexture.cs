using Neatly.Engine.Core;
using Neatly.Engine.Rendering.Internal;

namespace Neatly.Engine.Rendering;

/// <summary>
/// An off-screen target a camera can draw into (through <see cref="Camera.TargetTexture"/> and
/// <see cref="Camera.Render"/>), with a depth buffer and multisampling. Read its pixels into a
/// <see cref="Texture2D"/> with <see cref="ReadPixels"/>, then <see cref="Release"/> it.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 24, int samples = 4)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target needs a positive size, not {width}×{height}.");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
        Samples = Math.Max(1, samples);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bits of the depth buffer (16 or 24; 0 for none).</summary>
    public int DepthBits { get; }

    /// <summary>Anti-aliasing samples a pixel (1 for none); the backend may use fewer.</summary>
    public int Samples { get; }

    /// <summary>False once released; a released target can no longer be drawn into or read.</summary>
    public bool IsCreated { get; private set; } = true;

    /// <summary>What a headless render leaves in the target (the camera's clear colour).</summary>
    internal Color HeadlessColor { get; set; }

    /// <summary>Backend-owned GPU objects for this target.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Copies the target's pixels into <paramref name="destination"/> at (0, 0) and marks them for upload.</summary>
    public void ReadPixels(Texture2D destination)
    {
        ThrowIfReleased();
        RenderingState.Current.Backend.ReadPixels(this, destination);
        destination.Apply(new RectInt(0, 0, Math.Min(Width, destination.Width), Math.Min(Height, destination.Height)));
    }

    /// <summary>
    /// Copies the target's picture into <paramref name="destination"/> (the whole target, at (0, 0))
    /// without waiting for the GPU: the texture shows the picture from now on, and its CPU pixels
    /// follow within a frame or two (<see cref="Texture2D.PixelsReady"/>); reading them sooner waits.
    /// </summary>
    public void CopyTo(Texture2D destination)
    {
        ThrowIfReleased();
        RenderingState.Current.Backend.CopyToTexture(this, destination);
    }

    /// <summary>Frees the target's GPU memory; harmless when repeated.</summary>
    public void Release()
    {
        if (!IsCreated)
        {
            return;
        }

        IsCreated = false;
        if (EngineContext.TryGetCurrent(out var context))
        {
            RenderingState.For(context).Backend.Release(this);
        }
    }

    internal void ThrowIfReleased()
    {
        if (!IsCreated)
        {
            throw new InvalidOperationException($"The {Width}×{Height} render target was released.");
        }
    }
}
