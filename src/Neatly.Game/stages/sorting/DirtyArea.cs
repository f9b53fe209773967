using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// A pointer-sensitive region over one sorting area, used while the room is being cleaned: it
/// tells when the pointer comes over it and leaves, so the area's items can be seen through.
/// </summary>
public sealed class DirtyArea : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The first sorting area on this object or below it, found at creation.</summary>
    public SortingArea? area;

    private Collider? col;

    /// <summary>The pointer entered (true) or left (false) this dirty area.</summary>
    public event Action<SortingArea, bool>? OnPointerInOut;

    /// <summary>Switches the collider on or off, so the area does or does not notice the pointer.</summary>
    public void Enable(bool value)
    {
        if (col is not null)
        {
            col.Enabled = value;
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (area is not null)
        {
            OnPointerInOut?.Invoke(area, true);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (area is not null)
        {
            OnPointerInOut?.Invoke(area, false);
        }
    }

    protected override void Awake()
    {
        area = GameObject.GetComponentInChildren<SortingArea>(includeInactive: true);
        col = GetComponent<Collider>();
    }
}
