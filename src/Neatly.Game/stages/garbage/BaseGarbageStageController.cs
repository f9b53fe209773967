using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Game.ui;
using DragPlane = Neatly.Engine.Physics.Plane;
using Neatly.Game.sound;

namespace Neatly.Game.stages.garbage;

/// <summary>
/// Moves the piece of garbage being dragged, remembers the bin under the pointer and throws the
/// piece when it is released over a bin; a piece released anywhere else glides back to where it
/// was picked up. The throw relies on the engine delivering the drop on the bin before the end of
/// the drag on the piece: by the time the piece hears its drag end, it has already been thrown.
/// </summary>
public abstract class BaseGarbageStageController : Behaviour
{
    private readonly Action onItemDestroyed;
    private readonly FlyBacks flyBacks = new();
    private Vector3 currentDragGarbageOriginalPosition;
    private Vector3 currentDragGarbageScale;
    private AGarbageBin? currentBin;
    private AGarbageBin? throwBin;

    protected BaseGarbageStageController() => onItemDestroyed = OnItemDestroyed;

    /// <summary>A piece was thrown into a bin.</summary>
    public event Action? GarbageCollected;

    /// <summary>The share of the camera-to-piece distance at which a dragged piece floats, 0.68.</summary>
    public float DistanceCoefficient { get; set; } = 0.68f;

    /// <summary>
    /// The share of its own size a dragged piece is shown at. A dragged piece floats nearer the
    /// camera and so looks larger; 1 leaves it so.
    /// </summary>
    protected virtual float DraggedScale => 1f;

    /// <summary>The piece being dragged, or null.</summary>
    public Garbage? CurrentDragGarbage { get; private set; }

    /// <summary>The bin the pointer is over during a drag, or null.</summary>
    public AGarbageBin? CurrentBin => currentBin;

    /// <summary>Where the dragged piece was when its drag began; zero when nothing is dragged.</summary>
    public Vector3 CurrentDragGarbageOriginalPosition => currentDragGarbageOriginalPosition;

    /// <summary>Whether <paramref name="garbage"/> is the piece being dragged.</summary>
    public bool IsDragging(Garbage garbage) => CurrentDragGarbage == garbage;

    /// <summary>
    /// Starts dragging <paramref name="garbage"/>: remembers its position and switches its collider
    /// off so the pointer reaches what lies behind it. The pointer events carry one pointer, but
    /// should a second drag begin while one runs, the first piece is sent back (collider on) and
    /// the newer drag takes over, so no piece is ever left afloat without its collider.
    /// </summary>
    public void OnDragStart(Garbage garbage)
    {
        if (CurrentDragGarbage == garbage)
        {
            return;
        }

        if (CurrentDragGarbage is not null)
        {
            OnDragEnd();
        }

        // A piece caught on its way back keeps the home (and size) it was flying to.
        CurrentDragGarbage = garbage;
        var caught = flyBacks.Catch(garbage.Transform, out var home, out var homeScale);
        currentDragGarbageOriginalPosition = caught ? home : garbage.Transform.Position;
        currentDragGarbageScale = caught ? homeScale : garbage.Transform.LocalScale;
        garbage.Transform.LocalScale = currentDragGarbageScale * DraggedScale;
        SetCollider(garbage, false);
        GameSounds.PickUp();
    }

    /// <summary>Moves the dragged piece's pivot to where the pointer's ray meets the camera-facing drag plane.</summary>
    public void OnDragContinue(PointerEventData data)
    {
        var garbage = CurrentDragGarbage;
        var cam = data.PressEventCamera;
        if (garbage is null || cam is null)
        {
            return;
        }

        var camPosition = cam.Transform.Position;
        var backward = -cam.Transform.Forward;
        var d = Vector3.Distance(currentDragGarbageOriginalPosition, camPosition);
        var plane = new DragPlane(backward, camPosition + backward * (-d * DistanceCoefficient));
        var ray = cam.ScreenPointToRay(data.Position);
        if (!plane.Raycast(ray, out var t))
        {
            Log.Warning("warning!");
        }

        garbage.Transform.Position = ray.Origin + t * ray.Direction;
    }

    /// <summary>Ends the drag: unless the piece was thrown, it gets its collider back and glides back to where it was picked up.</summary>
    public void OnDragEnd()
    {
        var garbage = CurrentDragGarbage;
        if (garbage is null)
        {
            return;
        }

        if (EngineObject.IsAlive(garbage))
        {
            SetCollider(garbage, true);
            flyBacks.Send(garbage.Transform, currentDragGarbageOriginalPosition, currentDragGarbageScale);
            GameSounds.FlewBack();
        }

        OnItemDropped();
    }

    /// <summary>How many pieces are gliding back to where they were picked up.</summary>
    public int PiecesFlyingBack => flyBacks.Count;

    /// <summary>Handles a bin's pointer enter and leave: a bin entered during a drag is remembered and highlighted.</summary>
    protected void BinOnPointerEnter(AGarbageBin bin, bool enter)
    {
        if (enter && CurrentDragGarbage is not null)
        {
            currentBin = bin;
            bin.Tint(true);
        }
        else
        {
            currentBin = null;
            bin.Tint(false);
        }
    }

    /// <summary>Handles a drop on a bin: throws the dragged piece into it.</summary>
    protected virtual void BinOnDrop(AGarbageBin bin)
    {
        var garbage = CurrentDragGarbage;
        if (garbage is null)
        {
            return;
        }

        throwBin = bin;
        garbage.Destroy(onItemDestroyed);
        HapticsGate.Impact(ImpactStrength.Light);
        GameSounds.Thrown(intoFolder: bin is PhoneFolder);
    }

    /// <summary>Forgets the drag and the highlighted bin.</summary>
    protected void OnItemDropped()
    {
        if (currentBin is not null)
        {
            currentBin.Tint(false);
            currentBin = null;
        }

        CurrentDragGarbage = null;
        currentDragGarbageOriginalPosition = Vector3.Zero;
    }

    private void OnItemDestroyed()
    {
        var bin = throwBin;
        throwBin = null;
        bin?.PlayDestructionAnim();
        OnItemDropped();
        GarbageCollected?.Invoke();
    }

    private static void SetCollider(Garbage garbage, bool on)
    {
        var collider = garbage.GetComponent<Collider>();
        if (collider is not null)
        {
            collider.Enabled = on;
        }
    }
}
