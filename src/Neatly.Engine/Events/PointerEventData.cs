using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.Events;

/// <summary>
/// The pointer as an event sees it. The event system keeps one and updates it every frame, so
/// read what you need in the handler; do not keep it for later.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    /// <summary>The pointer's screen position in pixels (origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>How far the wheel turned in this frame, in notches (positive: away from the player, towards the top of a list).</summary>
    public float Scroll { get; internal set; }

    /// <summary>Where the button last went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera the event system cast through when the button went down (also for UI presses); null without one.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>What the pointer is over now.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>What the pointer was over when the button went down.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>The object that received the press (its down handler), while the button is down.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or that would be if the pointer moved far enough, while the button is down.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the raw hit), or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>A drag is under way.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The button is down.</summary>
    public bool IsPressed { get; internal set; }
}
