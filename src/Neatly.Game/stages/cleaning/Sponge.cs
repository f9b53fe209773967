using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Game.ui;

namespace Neatly.Game.stages.cleaning;

using Plane = Neatly.Engine.Physics.Plane;

/// <summary>
/// The sponge the player scrubs with. It paints nothing; it shows where the scrubbing happens:
/// while the pointer is held it sits on the paintable surface under the pointer and tilts to it
/// (or follows the pointer across a plane facing the camera when no surface is there); while
/// the pointer is up it rests at its home spot with an endless gentle bounce.
/// </summary>
public sealed class Sponge : Behaviour
{
    /// <summary>How far the sponge looks for a surface along the pointer's ray.</summary>
    public const float MaxDistance = 100f;

    /// <summary>The share of the remaining way to the surface normal the up direction turns each frame.</summary>
    public const float TiltPerFrame = 0.33f;

    /// <summary>Seconds of one rest bounce.</summary>
    public const float BounceDuration = 0.85f;

    private static readonly int PaintMask = Layers.GetMask("Paint");

    private Camera? cam;
    private Quaternion originalRotation;
    private Vector3 originalPosition;
    private Vector3 originalScale = Vector3.One;
    private Plane plane;
    private Tween? pulse;

    // The view the rest spot was found in: a window resized or reframed moves it.
    private (int Width, int Height, float View, Vector2 Shift) restView;

    /// <summary>The rest position, taken before the sponge's first frame.</summary>
    public Vector3 OriginalPosition => originalPosition;

    /// <summary>The rest rotation, taken before the sponge's first frame.</summary>
    public Quaternion OriginalRotation => originalRotation;

    /// <summary>The rest scale, taken before the sponge's first frame; every rest bounce starts and ends on it.</summary>
    public Vector3 OriginalScale => originalScale;

    /// <summary>
    /// Whether the sponge rests at <see cref="RestSpot"/> of the window rather than where it stood
    /// before its first frame. Set, the rest spot follows the window: a window turned from wide to
    /// tall would otherwise leave the sponge resting off its edge.
    /// </summary>
    public bool RestsOnScreen { get; set; }

    /// <summary>
    /// Where the sponge rests in a window of this size, in fractions of it (origin bottom-left): low
    /// on the right, where a thumb is. A tall window has it lower still, in the band its framing
    /// leaves at the foot, so that it stands below a phone's screen rather than on its corner.
    /// </summary>
    /// <remarks>
    /// A window taller than 16:9 has its interface scaled by its width, so that band is a smaller
    /// share of its height: the spot comes down with it.
    /// </remarks>
    public static Vector2 RestSpot(int width, int height) => height > width
        ? new Vector2(0.82f, 0.075f * MathF.Min(1f, 16f / 9f * width / height))
        : new Vector2(0.8f, 0.12f);

    /// <summary>
    /// How far from <paramref name="camera"/> a sponge <paramref name="length"/> units long rests
    /// in this window, wanted <paramref name="restDistance"/> away. In a tall window the band at
    /// the foot is low, and a sponge sized for a phone framed across the whole width would stand
    /// up out of it onto the phone's screen: there it rests further back, so it shows smaller,
    /// no taller than the band.
    /// </summary>
    public static float RestDistanceIn(Camera camera, float restDistance, float length)
    {
        if (Screen.Height <= Screen.Width || restDistance <= 0f || length <= 0f)
        {
            return restDistance;
        }

        var point = RestPoint;
        var middle = camera.ScreenPointToRay(point).GetPoint(restDistance);
        var rim = camera.WorldToScreenPoint(middle + camera.Transform.Right * (length * 0.5f));
        var reach = Vector2.Distance(new Vector2(rim.X, rim.Y), point);
        var room = point.Y * FootBandFill;
        return reach > room ? restDistance * reach / room : restDistance;
    }

    /// <summary>How much of the height below the rest spot a tall window's resting sponge may reach up and down by.</summary>
    private const float FootBandFill = 0.8f;

    /// <summary>The sponge's length, in world units at its rest scale.</summary>
    public float Length { get; set; }

    /// <summary>Where the sponge rests on the window as it is now, in pixels.</summary>
    public static Vector2 RestPoint => RestSpot(Screen.Width, Screen.Height) * new Vector2(Screen.Width, Screen.Height);

    /// <summary>How far from the camera, along the ray through <see cref="RestSpot"/>, the sponge rests.</summary>
    public float RestDistance { get; set; }

    /// <summary>Whether the rest bounce is set (the pointer is up).</summary>
    public bool IsBouncing => pulse is not null;

    /// <summary>The handle of the rest bounce, or null while the pointer is held.</summary>
    internal Tween? Pulse => pulse;

    protected override void Start()
    {
        cam = Camera.Main;
        originalPosition = Transform.Position;
        originalRotation = Transform.Rotation;
        originalScale = Transform.LocalScale;
        FollowScreen();
        var forward = cam is null ? -Vector3.UnitZ : Vector3.Normalize(cam.Transform.Forward);
        plane = new Plane(forward, originalPosition);
    }

    /// <summary>Makes the sponge <paramref name="factor"/> times its size, at rest and in every bounce to come (a brush laid again for another window).</summary>
    public void Resize(float factor)
    {
        if (pulse is { } bounce)
        {
            bounce.Kill(complete: false);
            pulse = null;
        }

        originalScale *= factor;
        Length *= factor;

        // The size decides how far back a tall window's sponge rests.
        restView = default;
        Transform.LocalScale = cam is null ? Transform.LocalScale * factor : originalScale;
    }

    /// <summary>Finds the rest spot again when the window or the camera's view has changed since it was found.</summary>
    private void FollowScreen()
    {
        if (!RestsOnScreen || cam is null)
        {
            return;
        }

        var view = (Screen.Width, Screen.Height, cam.FieldOfView, cam.LensShift);
        if (view == restView)
        {
            return;
        }

        restView = view;
        originalPosition = cam.ScreenPointToRay(RestPoint).GetPoint(RestDistanceIn(cam, RestDistance, Length));
        plane = new Plane(Vector3.Normalize(cam.Transform.Forward), originalPosition);
        if (pulse is not null)
        {
            Transform.Position = originalPosition;
        }
    }

    protected override void Update()
    {
        // A paused game leaves the sponge where it is; the pointer is busy with the pause card.
        if (Time.Paused)
        {
            return;
        }

        FollowScreen();
        if (Pointer.Held)
        {
            Scrub();
        }
        else
        {
            Rest();
        }
    }

    private void Scrub()
    {
        if (pulse is { } bounce)
        {
            // Not completed: the scale stays wherever the bounce had taken it.
            bounce.Kill(complete: false);
            pulse = null;
        }

        if (cam is null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(Pointer.Position);
        if (PhysicsWorld.Raycast(ray, out var hit, MaxDistance, PaintMask))
        {
            Transform.SetUp(Vector3.Lerp(Transform.Up, hit.Normal, TiltPerFrame));
            Transform.Position = hit.Point;
            return;
        }

        // The distance is used whatever the plane reports (0 when parallel, negative behind the eye).
        plane.Raycast(ray, out var enter);
        Transform.Position = ray.Origin + enter * ray.Direction;
        Transform.Rotation = originalRotation;
    }

    private void Rest()
    {
        if (pulse is not null)
        {
            return;
        }

        // A press freezes the bounce wherever it was; the next one starts from the rest scale,
        // since a punch returns to the scale it starts from and would otherwise grow press by press.
        Transform.LocalScale = originalScale;

        // With motion reduced the resting sponge keeps still.
        if (!PlayerOptions.ReduceMotion)
        {
            pulse = Tween.PunchScale(Transform, Vector3.One / 10f, BounceDuration, vibrato: 1, elasticity: 0.05f).SetLoops(-1, LoopType.Restart);
        }

        Transform.Position = originalPosition;
        Transform.Rotation = originalRotation;
    }
}
