/*
 * Stands in for a renderer without drawing: RenderCamera only records the clear colour on the
 * target, and ReadPixels later fills the destination with that one colour. A read therefore
 * reflects the last camera rendered into that target.
 */
using Neatly.Engine.Core;

namespace Neatly.Engine.Rendering;

/// <summary>Draws nothing; a camera render leaves the target filled with the camera's clear colour.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public void Render(EngineContext context)
    {
    }

    public void RenderCamera(Camera camera, RenderTexture target) => target.HeadlessColor = camera.ClearColor;

    public void ReadPixels(RenderTexture source, Texture2D destination)
    {
        var packed = source.HeadlessColor.ToRgba32();
        // Only the overlap of the two sizes is written; texels beyond it keep their values.
        var width = Math.Min(source.Width, destination.Width);
        var height = Math.Min(source.Height, destination.Height);
        var pixels = destination.Pixels;
        for (var y = 0; y < height; y++)
        {
            // Rows are spaced by the destination's full width, four bytes a texel, even when fewer
            // texels are filled.
            var row = pixels.Slice(y * destination.Width * 4, width * 4);
            for (var x = 0; x < row.Length; x += 4)
            {
                row[x] = (byte)packed;
                row[x + 1] = (byte)(packed >> 8);
                row[x + 2] = (byte)(packed >> 16);
                row[x + 3] = (byte)(packed >> 24);
            }
        }
    }

    public void Release(RenderTexture target)
    {
    }
}
