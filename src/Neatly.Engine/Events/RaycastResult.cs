using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Events;

/// <summary>What the pointer is over: a UI graphic, a collider, or nothing.</summary>
public readonly struct RaycastResult
{
    internal RaycastResult(Graphic graphic)
    {
        Graphic = graphic;
        GameObject = graphic.GameObject;
    }

    internal RaycastResult(in RaycastHit hit)
    {
        Hit = hit;
        GameObject = hit.Collider.GameObject;
    }

    /// <summary>The object hit, or null over nothing.</summary>
    public GameObject? GameObject { get; }

    /// <summary>The UI graphic hit, or null.</summary>
    public Graphic? Graphic { get; }

    /// <summary>The physics hit (default unless a collider was hit).</summary>
    public RaycastHit Hit { get; }

    public bool IsValid => GameObject is not null;

    public bool IsUi => Graphic is not null;

    /// <summary>The world point of a physics hit (zero otherwise).</summary>
    public Vector3 WorldPosition => IsUi || GameObject is null ? Vector3.Zero : Hit.Point;
}
