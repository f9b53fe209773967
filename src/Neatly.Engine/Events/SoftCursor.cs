using System.Numerics;
using Neatly.Engine.Audio;
using Neatly.Engine.Core;
using Neatly.Engine.Core.Internal;
using Neatly.Engine.Events.Internal;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Events;

/// <summary>
/// A pointer that the keys and the gamepad drive, for players without a mouse. It rests on a
/// target — anything a press would reach: a button, a piece of garbage, an item, a cell, the bin —
/// and pushes the same raw pointer events a mouse would, so every rule of the game holds for it.
/// <list type="bullet">
/// <item>Arrows, the D-pad and Tab jump to the next target (Tab in reading order); held, the
/// arrows move freely, as the left stick always does. When free movement stops, the cursor
/// settles on the nearest target close by.</item>
/// <item>Space, Enter or the pad's South button is the pointer's button: held over a piece, it
/// picks it up, and the jumps then go only to places that take a drop; released, it lets go. Held
/// over nothing, the cursor sweeps freely (the sponge).</item>
/// </list>
/// It wakes on the first arrow, Tab, stick or D-pad input and sleeps again as soon as the mouse
/// is used; asleep it pushes nothing. Add it with <see cref="Attach"/>.
/// </summary>
public sealed class SoftCursor : IPointerSource
{
    /// <summary>Seconds an arrow is held before it starts moving the cursor freely.</summary>
    public const float RepeatDelay = 0.3f;

    /// <summary>The longest frame the free movement follows in full.</summary>
    private const float MaxStepTime = 1f / 30f;

    /// <summary>The shortest step of a glide in pixels, so the last bit of a glide does not crawl.</summary>
    private const float GlideMinStep = 20f;

    private readonly List<Target> targets = new();
    private readonly List<UiDrawItem> uiItems = new();
    private readonly Vector3[] corners = new Vector3[8];
    private Vector2 goal;
    private bool gliding;
    private bool freeMoving;
    private float arrowHeld;
    private bool pressed;
    private double lastLook = double.NegativeInfinity;

    /// <summary>Where the cursor is, in screen pixels (origin bottom-left).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether the keys or the pad drive the pointer now (the mouse was not used since).</summary>
    public bool Engaged { get; private set; }

    /// <summary>What the cursor rests on, or null; a handler object (a button, a piece, a cell).</summary>
    public GameObject? Focus { get; private set; }

    /// <summary>The focused target's outline on screen.</summary>
    public Rect FocusRect { get; private set; }

    /// <summary>Whether the cursor's button is down.</summary>
    public bool IsPressed => pressed;

    /// <summary>Whether the button is down on a piece being carried (not a sweep).</summary>
    public bool IsCarrying => pressed && EventSystem.Current.PointerData.PointerDrag is not null;

    /// <summary>
    /// Whether the cursor rests on nothing while nothing on the screen takes a press (a picture
    /// shown without a button, a card still coming in): there is nowhere it could point.
    /// </summary>
    public bool Stranded { get; private set; }

    /// <summary>
    /// Whether the cursor stands down because what it was used on is over (a stage just finished):
    /// nothing is shown, and it settles on nothing, until a card's main button shows (it goes
    /// there at once), the player hops to a target, or <see cref="Rejoin"/> is called. Moved
    /// freely meanwhile, it only keeps its place.
    /// </summary>
    public bool Withdrawn { get; private set; }

    /// <summary>Whether the cursor has arrived where it was going.</summary>
    public bool IsSettled => !gliding;

    /// <summary>
    /// The target a press at <paramref name="point"/> would act on (or, while carrying, the place a
    /// drop there would land), as the cursor sees targets now; false when the point is on none.
    /// </summary>
    public bool TryFindTarget(Vector2 point, out GameObject? handler)
    {
        Collect(IsCarrying);
        handler = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < targets.Count; i++)
        {
            var rect = targets[i].Rect;
            var distance = Vector2.Distance(rect.Center, point);
            if (rect.Contains(point) && distance < best)
            {
                best = distance;
                handler = targets[i].Handler;
            }
        }

        return handler is not null;
    }

    /// <summary>
    /// Where the cursor goes when it wakes or loses its target (the main button of a card that just
    /// opened, say); null or a point that reaches nothing: the nearest target.
    /// </summary>
    public Func<Vector2?>? PreferredPoint { get; set; }

    /// <summary>
    /// Whether a handler takes presses now; null: every one does. A game rules out what only looks
    /// pressable (pieces whose stage is not running), so the cursor never rests where a press does nothing.
    /// </summary>
    public Func<GameObject, bool>? Accepts { get; set; }

    /// <summary>Where the events go instead of straight into the engine's pointer (a window can route them through its own queue).</summary>
    public Action<PointerInput>? Sink { get; set; }

    /// <summary>The running engine's soft cursor, or null before one is attached.</summary>
    public static SoftCursor? Current => EngineContext.Current.SoftCursor;

    /// <summary>Makes a soft cursor and adds it as a pointer source of the running engine.</summary>
    public static SoftCursor Attach()
    {
        var cursor = new SoftCursor();
        EngineContext.Current.SoftCursor = cursor;
        Pointer.AddSource(cursor);
        return cursor;
    }

    /// <summary>Removes the running engine's soft cursor.</summary>
    public static void Detach()
    {
        if (Current is { } cursor)
        {
            Pointer.RemoveSource(cursor);
            EngineContext.Current.SoftCursor = null;
        }
    }

    void IPointerSource.Pump()
    {
        var context = EngineContext.Current;
        var now = context.Clock.UnscaledElapsed;
        // A long frame (a hitch) moves the cursor as far as a short one would, so it is not flung past what it was steered at.
        var dt = MathF.Min(context.Clock.UnscaledDeltaTime, MaxStepTime);
        if (InputDevices.LastUsed == InputDevice.Mouse)
        {
            Sleep(now);
            return;
        }

        var jump = JumpDirection();
        var next = Keyboard.WentDown(Key.Tab) || Gamepad.WentDown(GamepadButton.RightShoulder) ? 1 : Gamepad.WentDown(GamepadButton.LeftShoulder) ? -1 : 0;
        var arrows = ArrowVector();
        var stick = Gamepad.LeftStick;
        // A key tapped within one frame still presses for that frame.
        var button = Keyboard.IsHeld(Key.Space) || Keyboard.IsHeld(Key.Enter) || Keyboard.WentDown(Key.Space) || Keyboard.WentDown(Key.Enter)
            || Gamepad.IsDown(GamepadButton.South);
        if (!Engaged)
        {
            if (jump == Vector2.Zero && next == 0 && stick == Vector2.Zero && !Gamepad.WentDown(GamepadButton.South))
            {
                return;
            }

            Wake();

            // The input that woke the cursor only shows where it is.
            return;
        }

        var sweeping = pressed && EventSystem.Current.PointerData.PointerDrag is null;
        var dropsOnly = pressed && !sweeping;
        arrowHeld = arrows == Vector2.Zero ? 0f : arrowHeld + dt;
        var free = stick + (sweeping || arrowHeld >= RepeatDelay ? arrows : Vector2.Zero);
        var moved = false;
        if (free != Vector2.Zero && !sweeping && Withdrawn && PreferredShowsUp())
        {
            // Moved while stood down, it first goes to the card that has come up.
            var before = Position;
            Refocus();
            moved = Position != before;
        }
        else if (free != Vector2.Zero)
        {
            var speed = FreeSpeed(sweeping) * MathF.Min(context.ScreenState.Width, context.ScreenState.Height);
            var step = free.Length() > 1f ? Vector2.Normalize(free) : free;
            Position = ClampToScreen(Position + step * speed * dt);
            gliding = false;
            freeMoving = true;
            Focus = null;
            Stranded = false;
            moved = true;
        }
        else if (!sweeping && (jump != Vector2.Zero || next != 0))
        {
            Collect(dropsOnly);
            var pick = next != 0 ? InReadingOrder(next) : Toward(jump);
            if (pick >= 0)
            {
                if (targets[pick].Handler != Focus)
                {
                    AudioService.Play(AudioService.FocusSound);
                }

                GlideTo(targets[pick]);
            }
        }
        else if (freeMoving && !sweeping && !(button && !pressed))
        {
            // A press as the movement stops lands where the cursor is (a spot of dirt), not on a target near it.
            freeMoving = false;

            // Stood down, it waits for the card rather than settle on whatever is near.
            if (!Withdrawn)
            {
                Collect(dropsOnly);
                var nearest = Nearest(Position, SnapRadius(context));
                if (nearest >= 0)
                {
                    GlideTo(targets[nearest]);
                }
            }
        }
        else if (!pressed && !gliding && !freeMoving && !IsStillReachable())
        {
            var before = Position;
            Refocus();
            moved = Position != before;
        }

        if (gliding)
        {
            // Half the way each frame: quick, yet every frame in between sees the pointer move, so a
            // carried piece follows and a drag crosses its threshold.
            var rest = goal - Position;
            var length = rest.Length();
            Position = length <= GlideMinStep ? goal : Position + (rest * MathF.Max(0.5f, GlideMinStep / length));
            gliding = Position != goal;
            moved = true;
        }

        if (gliding && pressed && !button)
        {
            // Let go during a hop: the piece lands where the hop was going.
            Position = goal;
            gliding = false;
            moved = true;
        }

        if (moved)
        {
            Emit(PointerInputKind.Move, now);
        }

        if (button != pressed)
        {
            pressed = button;
            freeMoving = false;
            Emit(button ? PointerInputKind.Down : PointerInputKind.Up, now);
        }
    }

    /// <summary>
    /// Stands the cursor down (see <see cref="Withdrawn"/>): it lets go of its focus and keeps its
    /// place, and a button held stays held. Nothing happens while it is not engaged.
    /// </summary>
    public void Withdraw()
    {
        if (!Engaged)
        {
            return;
        }

        Withdrawn = true;
        Focus = null;
        gliding = false;
        freeMoving = false;
    }

    /// <summary>Ends a stand-down (see <see cref="Withdrawn"/>): what comes next takes the cursor where it is.</summary>
    public void Rejoin() => Withdrawn = false;

    /// <summary>Wakes the cursor where the pointer is and puts it on the preferred or the nearest target.</summary>
    private void Wake()
    {
        Engaged = true;
        Position = ClampToScreen(Pointer.Position);
        Refocus();
    }

    private void Sleep(double now)
    {
        if (!Engaged)
        {
            return;
        }

        if (pressed)
        {
            pressed = false;
            Emit(PointerInputKind.Up, now);
        }

        Engaged = false;
        Focus = null;
        Stranded = false;
        Withdrawn = false;
        gliding = false;
        freeMoving = false;
    }

    private void Refocus()
    {
        Collect(dropsOnly: false);
        var pick = -1;
        if (PreferredPoint?.Invoke() is { } preferred)
        {
            pick = Nearest(preferred, 4f);
        }

        if (pick < 0)
        {
            pick = Nearest(Position, float.PositiveInfinity);
        }

        if (pick >= 0)
        {
            // Stood down, it was not seen: it shows again on the new target, not on its way there.
            var jump = Withdrawn;
            GlideTo(targets[pick]);
            if (jump)
            {
                Position = goal;
                gliding = false;
            }
        }
        else
        {
            Focus = null;
            Stranded = true;
        }
    }

    /// <summary>Whether a preferred target has shown up; looked at now and then, not every frame.</summary>
    private bool PreferredShowsUp()
    {
        var now = EngineContext.Current.Clock.UnscaledElapsed;
        if (now - lastLook < 0.25)
        {
            return false;
        }

        lastLook = now;
        return PreferredPoint?.Invoke() is not null;
    }

    private bool IsStillReachable()
    {
        if (Focus is null)
        {
            // Resting freely (after a sweep) is fine, unless a card has opened with its main button:
            // look for one now and then, not every frame.
            var now = EngineContext.Current.Clock.UnscaledElapsed;
            if (now - lastLook < 0.25)
            {
                return true;
            }

            if (PreferredShowsUp())
            {
                return false;
            }

            // Stood down, it waits for a card or the player; stranded, it goes to the first target
            // that shows up; resting freely with targets about, it stays where the player left it.
            if (Withdrawn)
            {
                return true;
            }

            Collect(dropsOnly: false);
            var wasStranded = Stranded;
            Stranded = targets.Count == 0;
            return !(wasStranded && !Stranded);
        }

        if (Focus.IsDestroyed || !Focus.ActiveInHierarchy)
        {
            return false;
        }

        // The focus may have been covered by a card, or moved; it holds only while a press at the
        // cursor would still reach it.
        return Reach(EventSystem.Current.RaycastAt(Position).GameObject, dropsOnly: false) == Focus;
    }

    private void GlideTo(in Target target)
    {
        Stranded = false;
        Withdrawn = false;
        Focus = target.Handler;
        FocusRect = target.Rect;
        goal = target.Point;
        gliding = goal != Position;
    }

    private static Vector2 JumpDirection()
    {
        var d = Vector2.Zero;
        if (Keyboard.WentDown(Key.Left) || Gamepad.WentDown(GamepadButton.DpadLeft))
        {
            d.X -= 1f;
        }

        if (Keyboard.WentDown(Key.Right) || Gamepad.WentDown(GamepadButton.DpadRight))
        {
            d.X += 1f;
        }

        if (Keyboard.WentDown(Key.Up) || Gamepad.WentDown(GamepadButton.DpadUp))
        {
            d.Y += 1f;
        }

        if (Keyboard.WentDown(Key.Down) || Gamepad.WentDown(GamepadButton.DpadDown))
        {
            d.Y -= 1f;
        }

        return d;
    }

    private static Vector2 ArrowVector()
    {
        var d = Vector2.Zero;
        if (Keyboard.IsHeld(Key.Left) || Gamepad.IsDown(GamepadButton.DpadLeft))
        {
            d.X -= 1f;
        }

        if (Keyboard.IsHeld(Key.Right) || Gamepad.IsDown(GamepadButton.DpadRight))
        {
            d.X += 1f;
        }

        if (Keyboard.IsHeld(Key.Up) || Gamepad.IsDown(GamepadButton.DpadUp))
        {
            d.Y += 1f;
        }

        if (Keyboard.IsHeld(Key.Down) || Gamepad.IsDown(GamepadButton.DpadDown))
        {
            d.Y -= 1f;
        }

        return d;
    }

    /// <summary>
    /// Free movement in screen shortest sides a second: pointing crosses a small screen in about a
    /// second and a half; a sponge scrubs twice as fast, as a hand does.
    /// </summary>
    public static float FreeSpeed(bool sweeping) => sweeping ? 1.5f : 0.75f;

    private static float SnapRadius(EngineContext context) => 0.12f * MathF.Min(context.ScreenState.Width, context.ScreenState.Height);

    private static Vector2 ClampToScreen(Vector2 p)
    {
        var screen = EngineContext.Current.ScreenState;
        return Vector2.Clamp(p, Vector2.Zero, new Vector2(MathF.Max(0f, screen.Width - 1), MathF.Max(0f, screen.Height - 1)));
    }

    /// <summary>
    /// The best target in <paramref name="direction"/>: ahead within a wide cone, near and close to
    /// the line; when the cone holds none, the best within a much wider one (the bin up and to the
    /// right is still reached with the right arrow, rather than the press doing nothing).
    /// </summary>
    private int Toward(Vector2 direction)
    {
        var pick = Toward(direction, 1.2f);
        return pick >= 0 ? pick : Toward(direction, 3f);
    }

    private int Toward(Vector2 direction, float widest)
    {
        var d = Vector2.Normalize(direction);
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Handler == Focus)
            {
                continue;
            }

            var v = targets[i].Point - Position;
            var along = Vector2.Dot(v, d);
            var across = MathF.Abs((v.X * d.Y) - (v.Y * d.X));
            if (along <= 2f || across > along * widest)
            {
                continue;
            }

            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The target after (or before) the focus in reading order: rows from the top, left to right in a row.</summary>
    private int InReadingOrder(int step)
    {
        if (targets.Count == 0)
        {
            return -1;
        }

        targets.Sort(ReadingOrder);
        var at = -1;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Handler == Focus)
            {
                at = i;
                break;
            }
        }

        if (at < 0)
        {
            return step > 0 ? 0 : targets.Count - 1;
        }

        return ((at + step) % targets.Count + targets.Count) % targets.Count;
    }

    /// <summary>Rows are a twentieth of the screen tall, so targets side by side at slightly different heights read as one row.</summary>
    internal static int ReadingOrder(Target a, Target b)
    {
        var row = MathF.Max(1f, EngineContext.Current.ScreenState.Height / 20f);
        var ra = -(int)MathF.Floor(a.Point.Y / row);
        var rb = -(int)MathF.Floor(b.Point.Y / row);
        return ra != rb ? ra.CompareTo(rb) : a.Point.X.CompareTo(b.Point.X);
    }

    private int Nearest(Vector2 point, float within)
    {
        var best = -1;
        var bestDistance = within;
        for (var i = 0; i < targets.Count; i++)
        {
            var distance = Vector2.Distance(targets[i].Point, point);
            if (distance <= bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// What a press (or, while carrying, a drop) at an object would reach: the same search the
    /// event system makes, so a target is exactly something the pointer can act on.
    /// </summary>
    private static GameObject? Reach(GameObject? hit, bool dropsOnly) => dropsOnly
        ? HandlerDispatch.Find(hit, PointerEventKind.Drop)
        : HandlerDispatch.Find(hit, PointerEventKind.Click) ?? HandlerDispatch.FindDraggable(hit) ?? HandlerDispatch.Find(hit, PointerEventKind.Down);

    /// <summary>Gathers every target on screen that a press (or a drop) at its middle would reach now, uncovered.</summary>
    internal void Collect(bool dropsOnly)
    {
        targets.Clear();
        var context = EngineContext.Current;
        var events = EventSystem.Current;
        context.Ui.Build(uiItems);
        for (var i = 0; i < uiItems.Count; i++)
        {
            var item = uiItems[i];
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts)
            {
                continue;
            }

            var rect = item.ScreenRect;
            var handler = Reach(item.Graphic.GameObject, dropsOnly);
            if (!dropsOnly && IsScrollSurface(handler, context.ScreenState))
            {
                continue;
            }

            Consider(handler, rect.Center, rect, dropsOnly);
        }

        var camera = events.ActiveCamera;
        if (camera is null)
        {
            return;
        }

        var colliders = context.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((events.EventMask & (1 << collider.GameObject.Layer)) == 0)
            {
                continue;
            }

            var handler = Reach(collider.GameObject, dropsOnly);
            if (handler is null || !ScreenBounds(camera, collider, out var rect))
            {
                continue;
            }

            Consider(handler, rect.Center, rect, dropsOnly);
        }
    }

    /// <summary>
    /// A panel that is only dragged and fills most of the screen (a list scrolled by hand) is what
    /// the other targets sit on, not one of them: resting on it would frame the whole screen.
    /// </summary>
    /// <remarks>The panel's own rectangle is what counts: a small picture on it (its foot, say) hands its presses to the panel.</remarks>
    private static bool IsScrollSurface(GameObject? handler, ScreenState screen) =>
        handler is { Transform: RectTransform panel }
        && HandlerDispatch.Find(handler, PointerEventKind.Click) is null
        && HandlerDispatch.Find(handler, PointerEventKind.Down) is null
        && panel.ScreenRect.Width * panel.ScreenRect.Height > 0.5f * screen.Width * screen.Height;

    private void Consider(GameObject? handler, Vector2 point, Rect rect, bool dropsOnly)
    {
        var screen = EngineContext.Current.ScreenState;
        if (handler is null || point.X < 0 || point.Y < 0 || point.X >= screen.Width || point.Y >= screen.Height
            || Accepts?.Invoke(handler) == false)
        {
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Handler == handler)
            {
                return;
            }
        }

        if (Reach(EventSystem.Current.RaycastAt(point).GameObject, dropsOnly) != handler)
        {
            return;
        }

        targets.Add(new Target(handler, point, rect));
    }

    private bool ScreenBounds(Rendering.Camera camera, Collider collider, out Rect rect)
    {
        var transform = collider.Transform;
        int count;
        if (collider is BoxCollider box)
        {
            var half = box.Size * 0.5f;
            count = 0;
            for (var i = 0; i < 8; i++)
            {
                var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                corners[count++] = transform.TransformPoint(local);
            }
        }
        else
        {
            corners[0] = transform.Position;
            count = 1;
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var p = camera.WorldToScreenPoint(corners[i]);
            if (p.Z <= 0f)
            {
                rect = default;
                return false;
            }

            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        if (count == 1)
        {
            var size = 0.08f * MathF.Min(EngineContext.Current.ScreenState.Width, EngineContext.Current.ScreenState.Height);
            min -= new Vector2(size * 0.5f);
            max += new Vector2(size * 0.5f);
        }

        rect = Rect.FromMinMax(min, max);
        return true;
    }

    private void Emit(PointerInputKind kind, double now)
    {
        var input = new PointerInput(kind, Position, now);
        if (Sink is { } sink)
        {
            sink(input);
        }
        else
        {
            Pointer.Push(input);
        }
    }

    /// <summary>Something the cursor can rest on: the object that handles the press, where to aim, and its outline.</summary>
    internal readonly record struct Target(GameObject Handler, Vector2 Point, Rect Rect);
}
