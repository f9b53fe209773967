using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Game.stages.garbage;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>
/// The garbage stages: drags every piece in sight onto the room's bin, and on a phone every icon
/// onto the folder with its id. A piece that would not go in is tried again only after the others.
/// </summary>
internal sealed class GarbageSkill : IAutoplaySkill
{
    private readonly Dictionary<Garbage, int> tries = new();
    private int lastCount = -1;

    public string Name => "garbage";

    public bool TryAct(AutoplayHand hand)
    {
        var pieces = new List<Garbage>();
        foreach (var piece in Scenes.FindObjectsOfType<Garbage>())
        {
            if (ScreenLook.IsShown(piece) && piece.GetComponent<Collider>() is BoxCollider { Enabled: true })
            {
                pieces.Add(piece);
            }
        }

        if (pieces.Count != lastCount)
        {
            if (lastCount >= 0 && pieces.Count < lastCount)
            {
                hand.ReportProgress();
            }

            lastCount = pieces.Count;
        }

        // A thrown piece, or one of a level that is gone, must not be kept alive by its count of tries:
        // a whole level scene hangs on to it.
        foreach (var tried in tries.Keys)
        {
            if (!EngineObject.IsAlive(tried))
            {
                tries.Remove(tried);
            }
        }

        // The piece that failed least often first, so one stubborn piece does not hold up the rest.
        pieces.Sort((a, b) => Tries(a).CompareTo(Tries(b)));
        foreach (var piece in pieces)
        {
            if (BinFor(piece) is not { } bin || bin.GetComponent<Collider>() is not BoxCollider binBox)
            {
                continue;
            }

            var box = (BoxCollider)piece.GetComponent<Collider>()!;
            if (ScreenLook.TouchPoint(box) is not { } from || ScreenLook.DropPoint(binBox, box) is not { } to)
            {
                continue;
            }

            tries[piece] = Tries(piece) + 1;
            hand.Means($"dragging '{piece.Name}' onto '{bin.Name}'");
            hand.Drag(from, to);
            return true;
        }

        return false;
    }

    private int Tries(Garbage piece) => tries.TryGetValue(piece, out var n) ? n : 0;

    /// <summary>The shown bin that takes <paramref name="piece"/>: the folder of its id for an app icon, the room's bin otherwise.</summary>
    private static AGarbageBin? BinFor(Garbage piece)
    {
        if (piece is IdentifiableGrabage icon)
        {
            foreach (var folder in Scenes.FindObjectsOfType<PhoneFolder>())
            {
                if (folder.id == icon.id && ScreenLook.IsShown(folder))
                {
                    return folder;
                }
            }

            return null;
        }

        foreach (var bin in Scenes.FindObjectsOfType<GarbageBin>())
        {
            if (ScreenLook.IsShown(bin))
            {
                return bin;
            }
        }

        return null;
    }
}
