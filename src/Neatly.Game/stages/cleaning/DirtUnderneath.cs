using Neatly.Engine.Core;
using Neatly.Engine.Painting;

namespace Neatly.Game.stages.cleaning;

/// <summary>
/// The dirt under the garbage and the bin. While they stand on the surface it is left out of the
/// layer, which would otherwise be drawn over a flat piece (a banana peel) lying in it; when the
/// cleaning begins they have gone, and it is put back, so the floor shows no clean holes where
/// they stood.
/// </summary>
public sealed class DirtUnderneath : Behaviour
{
    private byte[]? whole;

    /// <summary>Whether dirt is still left out under what stood on the surface.</summary>
    public bool IsLeftOut => whole is not null;

    /// <summary>Remembers <paramref name="mask"/> as it is now, with the dirt under everything, to put back later.</summary>
    internal void Remember(PaintMask mask) => whole = mask.Pixels.ToArray();

    /// <summary>Puts the dirt left out back into the surface's layer; false when there was none to put back.</summary>
    public bool PutBack()
    {
        if (whole is null || GetComponent<PaintableSurface>() is not { } surface)
        {
            return false;
        }

        surface.Mask.Load(whole);
        whole = null;
        return true;
    }
}
