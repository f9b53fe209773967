using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Game.level;
using Neatly.Game.sound;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// The room's sorting stage: while it runs, items can be dragged between shelf cells; every
/// sorted area moves the progress on, and the last one completes the stage. It also lends the
/// cleaning stage a clean mode, in which the items under the pointer turn see-through.
/// While it runs, every move can be taken back, one at a time or all at once, and a hint shows
/// the next move of a shortest way to sort the shelves from where they stand.
/// </summary>
public sealed class SortingStage : Behaviour, ILevelStage
{
    /// <summary>The see-through material items are drawn with in clean mode.</summary>
    public Material fadeMaterial = Material.Transparent(new Color(1f, 1f, 1f, 0.25f), "Fade");

    private ItemsDragManager? dragManager;
    private SortingArea[] areas = [];
    private DirtyArea[] dirtyAreas = [];
    private IStageProgressIndicator? progressIndicator;
    private StageDescription? description;
    private SortingStageEntityDragController? controller;
    private int areasChimed;
    private Tween finishing;

    // Set when the stage reports itself complete; it runs on until the location disposes it (0.55 s later), sorted and locked.
    private bool completed;
    private readonly ShelfHistory history = new();
    private readonly ShelfHints hints = new();

    /// <summary>How long an item takes to fly back to the cells a move took it from.</summary>
    public const float FlyBackDuration = 0.28f;

    /// <summary>
    /// Seconds of real time the sorted shelves stay in view, the last area green with its tick and
    /// the progress full, before the stage is complete: otherwise the last sort's reward would go
    /// with the shelves' frames the moment it is earned.
    /// </summary>
    public const float CompletionDelay = 0.9f;

    /// <summary>Raised once every area has been found sorted, <see cref="CompletionDelay"/> after the drop that sorted the last.</summary>
    public event Action? StageCompleted;

    public IStageProgressIndicator ProgressIndicator => progressIndicator!;

    /// <summary>Raised after every change of the shelves while the stage runs: a drop, an undo, a start over.</summary>
    public event Action? ShelvesChanged;

    /// <summary>Raised when the stage starts, after its shelves are read.</summary>
    public event Action? Started;

    /// <summary>Raised when a running stage stops (it is complete, or the level is left).</summary>
    public event Action? Stopped;

    /// <summary>Whether the stage runs (between <see cref="Init"/> and <see cref="Dispose"/>).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The shelves of the stage's areas as a board, read when the stage starts.</summary>
    public LiveShelves? Shelves { get; private set; }

    /// <summary>How many moves can be taken back.</summary>
    public int MovesToUndo => history.Count;

    /// <summary>The moves that can be taken back, for checks that they still describe the shelves.</summary>
    internal ShelfHistory History => history;

    /// <summary>Whether every area is sorted, the stage about to be complete or complete: nothing more can be moved or taken back.</summary>
    public bool IsFinishing => finishing.IsActive || completed;

    /// <summary>Whether an item is being dragged now.</summary>
    public bool IsDragging => controller?.CurrentCellEntity is not null;

    public void Inject(ItemsDragManager dm, SortingArea[] sa, IStageProgressIndicator pi, DirtyArea[] di, StageDescription stageDescription)
    {
        description = stageDescription;
        dragManager = dm;
        areas = sa;
        progressIndicator = pi;
        dirtyAreas = di;
    }

    public void Init()
    {
        description?.Set("sort all the items");
        controller = new SortingStageEntityDragController();
        controller.Placed += OnPlaced;
        dragManager?.SetDragController(controller);
        progressIndicator?.SetProgress01(0f);
        foreach (var area in areas)
        {
            area.Enable(true);
            area.AreaCompleted += OnAreaCompleted;
        }

        history.Clear();
        hints.Clear();
        finishing.Kill();
        completed = false;
        areasChimed = 0;
        Shelves = LiveShelves.Read(areas);
        IsRunning = true;
        PrepareHint();
        Started?.Invoke();
    }

    public void Dispose()
    {
        var wasRunning = IsRunning;
        IsRunning = false;
        finishing.Kill();
        completed = false;
        history.Clear();
        hints.Clear();
        if (controller is not null)
        {
            controller.Placed -= OnPlaced;
            controller = null;
        }

        dragManager?.SetDragController(new StubDragController());
        foreach (var area in areas)
        {
            area.Enable(false);
            area.AreaCompleted -= OnAreaCompleted;
        }

        if (wasRunning)
        {
            Stopped?.Invoke();
        }
    }

    /// <summary>
    /// Takes back the last move: the item flies back to the cells it came from, which it takes
    /// through the cells' own placement, so they announce as a move does and the areas follow the
    /// rules as they stand (an area once found sorted stays so). False when there is nothing to
    /// take back, the stage is not running, or an item is being dragged.
    /// </summary>
    public bool Undo()
    {
        if (!IsRunning || IsFinishing || IsDragging || !history.TryTakeLast(out var move))
        {
            return false;
        }

        var flightStart = move.Item.Transform.Position;
        if (!move.From.TrySetContent(move.Item))
        {
            // Putting an item back where it stood is always allowed; if the shelves were changed
            // behind the stage's back, the history no longer describes them.
            Neatly.Engine.Core.Log.Error($"Undo could not put '{move.Item.Name}' back on '{LiveShelves.Describe(move.From)}'; the history is dropped.");
            history.Clear();
            ShelvesChanged?.Invoke();
            return false;
        }

        FlyBack(move.Item, flightStart);
        GameSounds.TookBack();
        PrepareHint();
        ShelvesChanged?.Invoke();
        return true;
    }

    /// <summary>Takes back every move, last first, so the shelves stand as the stage found them; returns how many moves were taken back.</summary>
    public int StartOver()
    {
        var count = 0;
        while (Undo())
        {
            count++;
        }

        return count;
    }

    /// <summary>The next move of a shortest way to sort the shelves from where they stand, or why there is none.</summary>
    public ShelfHint Hint()
    {
        if (!IsRunning || Shelves?.Current() is not { } state)
        {
            return new ShelfHint(default, 0, "the shelves cannot be read now");
        }

        return hints.Answer(state);
    }

    /// <summary>Lets the dirty areas watch the pointer (while the cleaning stage runs).</summary>
    public void EnableCleanMode()
    {
        foreach (var dirty in dirtyAreas)
        {
            dirty.Enable(true);
            dirty.OnPointerInOut += AreaOnPointerInOut;
        }
    }

    /// <summary>Stops the dirty areas and gives every item of their areas its own materials back.</summary>
    public void DisableCleanMode()
    {
        foreach (var dirty in dirtyAreas)
        {
            if (dirty.area is not null)
            {
                foreach (var cell in dirty.area.cells)
                {
                    cell.Content?.FadeOut();
                }
            }

            dirty.Enable(false);
            dirty.OnPointerInOut -= AreaOnPointerInOut;
        }
    }

    // A level left in the middle of the stage goes without a Dispose: the search ahead stops with it.
    protected override void OnDestroy() => hints.Dispose();

    private void OnPlaced(CellEntity item, Cell from, Cell to)
    {
        history.Record(item, from, to);
        PrepareHint();
        ShelvesChanged?.Invoke();
    }

    private void PrepareHint()
    {
        if (IsRunning && Shelves?.Current() is { } state)
        {
            hints.Prepare(state);
        }
    }

    /// <summary>Shows the item travelling from where it was to where it now rests; it cannot be picked up on the way.</summary>
    private void FlyBack(CellEntity item, Vector3 from)
    {
        var rest = item.Transform.Position;
        Tween.Kill(item.Transform);
        item.Transform.Position = from;
        if (item.BoxCollider is { } box)
        {
            box.Enabled = false;
        }

        // The way back bows towards the camera, so the item passes in front of the others.
        var middle = Vector3.Lerp(from, rest, 0.5f);
        if (Camera.Main is { } cam && Vector3.Distance(cam.Transform.Position, middle) > 0.5f)
        {
            middle += Vector3.Normalize(cam.Transform.Position - middle) * 0.25f;
        }

        Tween.Sequence()
            .Append(Tween.Move(item.Transform, middle, FlyBackDuration * 0.5f, Ease.OutSine))
            .Append(Tween.Move(item.Transform, rest, FlyBackDuration * 0.5f, Ease.InOutSine))
            .OnComplete(() =>
            {
                if (item.BoxCollider is { } landed)
                {
                    landed.Enabled = IsRunning;
                }
            });
    }

    private void OnAreaCompleted()
    {
        var done = 0;
        foreach (var area in areas)
        {
            if (area.IsCompleted)
            {
                done++;
            }
        }

        progressIndicator?.SetProgress01((float)done / areas.Length);

        // An area that is sorted again (its items moved within it) does not chime a second time.
        if (done > areasChimed)
        {
            areasChimed = done;
            GameSounds.AreaSorted(done);
        }

        if (done == areas.Length && IsRunning && !IsFinishing)
        {
            // The shelves are done: no item is picked up while they are shown sorted.
            dragManager?.SetDragController(new StubDragController());
            SoftCursor.Current?.Withdraw();
            finishing = Tween.Delay(CompletionDelay, this, static stage => stage.Finish(), unscaled: true);
        }
    }

    private void Finish()
    {
        finishing = default;
        if (IsAlive(this) && IsRunning)
        {
            completed = true;
            StageCompleted?.Invoke();
        }
    }

    private void AreaOnPointerInOut(SortingArea area, bool isPointerIn)
    {
        foreach (var cell in area.cells)
        {
            var item = cell.Content;
            if (item is null)
            {
                continue;
            }

            if (isPointerIn)
            {
                item.FadeIn(fadeMaterial);
            }
            else
            {
                item.FadeOut();
            }
        }
    }
}
