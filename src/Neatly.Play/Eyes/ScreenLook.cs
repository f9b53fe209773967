using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Play.Hand;

namespace Neatly.Play.Eyes;

/// <summary>
/// How the autoplay looks at the screen: what is shown, what lies on top under a point, and
/// where an object can be touched. Every query only reads; none of them moves the game on.
/// </summary>
internal static class ScreenLook
{
    private static readonly List<RaycastHit> hits = new();

    /// <summary>Whether <paramref name="o"/> exists and is shown.</summary>
    public static bool IsShown(GameObject? o) => EngineObject.IsAlive(o) && o!.ActiveInHierarchy;

    /// <summary>Whether <paramref name="c"/> exists and is shown.</summary>
    public static bool IsShown(Component? c) => EngineObject.IsAlive(c) && c!.GameObject.ActiveInHierarchy;

    /// <summary>Whether a person could tap <paramref name="button"/> now: it is shown, answers taps, and nothing covers its middle.</summary>
    public static bool CanTap(Button? button) =>
        button is { IsInteractable: true } && IsShown(button) && button.Transform is RectTransform rect && IsOnTop(rect.ScreenRect.Center, button.GameObject);

    /// <summary>Whether what shows on top at <paramref name="screenPoint"/> is <paramref name="target"/> or a part of it.</summary>
    public static bool IsOnTop(Vector2 screenPoint, GameObject target) =>
        AutoplayHand.OnScreen(screenPoint) && IsPartOf(EventSystem.Current.RaycastAt(screenPoint).GameObject, target);

    /// <summary>
    /// What the pointer would land on at <paramref name="screenPoint"/> once <paramref name="carried"/>
    /// (whose collider a drag switches off) is lifted: the UI first, then the nearest other collider.
    /// </summary>
    public static GameObject? UnderCarried(Vector2 screenPoint, Collider? carried)
    {
        var top = EventSystem.Current.RaycastAt(screenPoint);
        if (top.IsUi)
        {
            return top.GameObject;
        }

        var camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }

        hits.Clear();
        PhysicsWorld.RaycastAll(camera.ScreenPointToRay(screenPoint), hits, camera.FarClip, EventSystem.Current.EventMask);
        foreach (var hit in hits)
        {
            if (hit.Collider != carried)
            {
                return hit.GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// A screen point where <paramref name="target"/> shows on top, tried at the middle of its box
    /// and then around it; null when it cannot be seen (covered, off screen, behind the camera).
    /// </summary>
    public static Vector2? TouchPoint(BoxCollider box) => FindPoint(box, carried: null, requireOnTop: true);

    /// <summary>A screen point where a drop of <paramref name="carried"/> lands on <paramref name="target"/>'s box; null if there is none.</summary>
    public static Vector2? DropPoint(BoxCollider target, Collider? carried) => FindPoint(target, carried, requireOnTop: false);

    /// <summary>The world middle of a box collider.</summary>
    public static Vector3 Middle(BoxCollider box) => box.Transform.TransformPoint(box.Center);

    private static Vector2? FindPoint(BoxCollider box, Collider? carried, bool requireOnTop)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }

        // The middle first, then points part-way to the faces, nearest the middle first.
        ReadOnlySpan<float> fractions = [0f, 0.25f, -0.25f, 0.4f, -0.4f];
        foreach (var fy in fractions)
        {
            foreach (var fx in fractions)
            {
                var local = box.Center + new Vector3(fx * box.Size.X, fy * box.Size.Y, 0f);
                var world = box.Transform.TransformPoint(local);
                var p = camera.WorldToScreenPoint(world);
                if (p.Z <= 0f)
                {
                    continue;
                }

                var screen = new Vector2(p.X, p.Y);
                var seen = requireOnTop ? (AutoplayHand.OnScreen(screen) ? EventSystem.Current.RaycastAt(screen).GameObject : null) : UnderCarried(screen, carried);
                if (AutoplayHand.OnScreen(screen) && IsPartOf(seen, box.GameObject))
                {
                    return screen;
                }
            }
        }

        return null;
    }

    private static bool IsPartOf(GameObject? seen, GameObject target)
    {
        for (var t = seen?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == target)
            {
                return true;
            }
        }

        return false;
    }
}
