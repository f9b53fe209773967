using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;

namespace Neatly.Game.Dev.Gallery;

/// <summary>Lets the pointer slide its object over the floor: the click-and-drag demo.</summary>
internal sealed class DraggablePiece : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    private Vector3 grabOffset;
    private float height;

    public void OnBeginDrag(PointerEventData eventData)
    {
        height = Transform.Position.Y;
        if (FloorPoint(eventData) is { } p)
        {
            grabOffset = Transform.Position - p;
        }

        Transform.LocalScale = new Vector3(1.08f);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (FloorPoint(eventData) is { } p)
        {
            var target = p + grabOffset;
            Transform.Position = new Vector3(Math.Clamp(target.X, -1.9f, 1.9f), height, Math.Clamp(target.Z, -2.3f, 2.3f));

            // Says where the pointer has taken it, so whoever drives the window from outside can
            // wait for the game to have seen a move before making the next.
            Log.Info($"Gallery piece '{Name}' dragged to ({Transform.Position.X:0.00}, {Transform.Position.Z:0.00}).");
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Transform.LocalScale = Vector3.One;
        Log.Info($"Gallery piece '{Name}' dropped at ({Transform.Position.X:0.00}, {Transform.Position.Z:0.00}).");
    }

    public void OnPointerClick(PointerEventData eventData) => Log.Info($"Gallery piece '{Name}' clicked.");

    private Vector3? FloorPoint(PointerEventData eventData)
    {
        var camera = eventData.PressEventCamera ?? Engine.Rendering.Camera.Main;
        if (camera is null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(eventData.Position);
        var plane = new Engine.Physics.Plane(Vector3.UnitY, new Vector3(0f, height, 0f));
        return plane.Raycast(ray, out var enter) && enter > 0f ? ray.GetPoint(enter) : null;
    }
}
