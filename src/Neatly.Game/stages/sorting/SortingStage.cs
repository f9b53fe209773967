using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.level;
using Neatly.Game.sound;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// The room's sorting stage: while it runs, items can be dragged between shelf cells; every
/// sorted area moves the progress on, and the last one completes the stage. It also lends the
/// cleaning stage a clean mode, in which the items under the pointer turn see-through.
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

    /// <summary>Raised once every area has been found sorted, from inside the drop that sorted the last.</summary>
    public event Action? StageCompleted;

    public IStageProgressIndicator ProgressIndicator => progressIndicator!;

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
        dragManager?.SetDragController(new SortingStageEntityDragController());
        progressIndicator?.SetProgress01(0f);
        foreach (var area in areas)
        {
            area.Enable(true);
            area.AreaCompleted += OnAreaCompleted;
        }
    }

    public void Dispose()
    {
        dragManager?.SetDragController(new StubDragController());
        foreach (var area in areas)
        {
            area.Enable(false);
            area.AreaCompleted -= OnAreaCompleted;
        }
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
        GameSounds.AreaSorted(done);
        if (done == areas.Length)
        {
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
