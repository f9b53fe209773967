using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.stages.cleaning;

/// <summary>
/// The dirt under the garbage and the bin. While they stand on the surface it is left out of the
/// layer, which would otherwise be drawn over a flat piece (a banana peel) lying in it. It comes
/// back under each piece as the piece is thrown away, under the bin as the bin is put away, and
/// under anything still there when the cleaning begins, so the floor shows no clean holes where
/// they stood. A thing is only put away once it has been seen standing: the level's first frame
/// hides the bin for the "before" photo, and the bin comes out onto its clear spot after it.
/// </summary>
public sealed class DirtUnderneath : Behaviour
{
    // How near the spot's middle the piece standing on it must be, on the floor.
    private const float Match = 0.05f;

    private readonly List<Spot> spots = new();
    private readonly List<RectInt> overlapping = new();
    private byte[]? whole;

    /// <summary>Whether dirt is still left out anywhere under what stood on the surface.</summary>
    public bool IsLeftOut => whole is not null;

    /// <summary>Remembers <paramref name="mask"/> as it is now, with the dirt under everything, to put back later.</summary>
    internal void Remember(PaintMask mask) => whole = mask.Pixels.ToArray();

    /// <summary>Notes a spot left out: the world point it lies under and the texels it took.</summary>
    internal void LeftOut(Vector3 at, RectInt texels) => spots.Add(new Spot(at, texels));

    /// <summary>Puts all the dirt left out back into the surface's layer; false when there was none to put back.</summary>
    public bool PutBack()
    {
        if (whole is null || GetComponent<PaintableSurface>() is not { } surface)
        {
            return false;
        }

        surface.Mask.Load(whole);
        whole = null;
        spots.Clear();
        return true;
    }

    protected override void Start()
    {
        // Each spot is matched once with what stands on it; the frames after only look at those.
        // The bin is looked for hidden too: it is away while the level's first frame is drawn.
        var standing = new List<Transform>();
        standing.AddRange(Scenes.FindObjectsOfType<Garbage>().Where(g => g is not IdentifiableGrabage).Select(g => g.Transform));
        standing.AddRange(Scenes.FindObjectsOfType<AGarbageBin>(includeInactive: true).Select(b => b.Transform));
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            spots[i] = spot with { On = standing.FirstOrDefault(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), new Vector2(spot.At.X, spot.At.Z)) < Match) };
        }
    }

    protected override void LateUpdate()
    {
        if (whole is null || GetComponent<PaintableSurface>() is not { } surface)
        {
            return;
        }

        for (var i = spots.Count - 1; i >= 0; i--)
        {
            if (spots[i].On is not { } on)
            {
                continue;
            }

            var standing = IsAlive(on) && on.GameObject.ActiveInHierarchy;
            if (standing && !spots[i].Seen)
            {
                spots[i] = spots[i] with { Seen = true };
            }
            else if (!standing && spots[i].Seen)
            {
                var texels = spots[i].Texels;
                spots.RemoveAt(i);
                PutBack(surface.Mask, texels);
            }
        }
    }

    private void PutBack(PaintMask mask, RectInt texels)
    {
        var x0 = Math.Max(0, texels.X);
        var y0 = Math.Max(0, texels.Y);
        var x1 = Math.Min(mask.Width, texels.X + texels.Width);
        var y1 = Math.Min(mask.Height, texels.Y + texels.Height);

        // Two pieces may lie close: what still lies on the floor keeps the floor under it clear.
        // Only the spots that overlap this one are asked, texel by texel.
        overlapping.Clear();
        foreach (var spot in spots)
        {
            var r = spot.Texels;
            if (r.X < x1 && r.X + r.Width > x0 && r.Y < y1 && r.Y + r.Height > y0)
            {
                overlapping.Add(r);
            }
        }

        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (overlapping.Count > 0 && UnderAnother(x, y))
                {
                    continue;
                }

                var k = (y * mask.Width + x) * 4;
                mask.SetTexel(x, y, Color.FromBytes(whole![k], whole[k + 1], whole[k + 2], whole[k + 3]));
            }
        }
    }

    private bool UnderAnother(int x, int y)
    {
        foreach (var r in overlapping)
        {
            if (x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Spot(Vector3 At, RectInt Texels, Transform? On = null, bool Seen = false);
}
