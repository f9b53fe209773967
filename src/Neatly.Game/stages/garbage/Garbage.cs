using Neatly.Engine.Core;
using Neatly.Engine.Events;

namespace Neatly.Game.stages.garbage;

/// <summary>A piece of garbage: its drags go to the level's garbage controller. Its object carries a collider.</summary>
public class Garbage : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private BaseGarbageStageController? controller;

    /// <summary>The controller this piece reports its drags to.</summary>
    public BaseGarbageStageController? Controller => controller;

    /// <summary>Stores the level's garbage controller.</summary>
    public void Inject(BaseGarbageStageController garbageStageController) => controller = garbageStageController;

    /// <summary>Removes the piece's object (at the end of this frame), then calls <paramref name="callback"/> at once.</summary>
    public void Destroy(Action? callback)
    {
        EngineObject.Destroy(GameObject);
        callback?.Invoke();
    }

    public void OnBeginDrag(PointerEventData eventData) => controller?.OnDragStart(this);

    // A drag that another drag has taken over (see BaseGarbageStageController.OnDragStart) no
    // longer moves or ends anything.
    public void OnDrag(PointerEventData eventData)
    {
        if (controller is not null && controller.IsDragging(this))
        {
            controller.OnDragContinue(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (controller is not null && controller.IsDragging(this))
        {
            controller.OnDragEnd();
        }
    }
}
