using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.ui;

/// <summary>
/// Shows the keys' and the pad's pointer: a ring where the soft cursor is and a bold frame around
/// what it rests on, over every other screen, and a line of hints for the device used last. It
/// attaches the engine's soft cursor, aimed first at the main button of the card on top.
/// </summary>
public sealed class CursorView : Behaviour
{
    /// <summary>Seconds the mouse's hints stay after the mouse takes over from the keys or the pad.</summary>
    public const float MouseHintTime = 4f;

    private const float Thickness = 14f;
    private const float Inner = 4f;
    private const float Margin = 8f;

    private Canvas? canvas;
    private RectTransform? ring;
    private readonly RectTransform[] frame = new RectTransform[4];
    private readonly RectTransform[] inner = new RectTransform[4];
    private InputHints? hints;
    private InputDevice lastDevice = InputDevice.Mouse;
    private float mouseSince = float.NegativeInfinity;

    /// <summary>Tells where the player is, so the hints name what the controls do there; without it the menus' row shows.</summary>
    public HintsPlaceFinder? Places { get; set; }

    /// <summary>The soft cursor this shows.</summary>
    public SoftCursor? Cursor { get; private set; }

    /// <summary>Builds the view on its own canvas at <paramref name="sortOrder"/> (above every card).</summary>
    public static CursorView Build(int sortOrder)
    {
        var canvas = UiObject.Create("Cursor").GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = CanvasScaleMode.ExpandEitherWay;
        var view = canvas.GameObject.AddComponent<CursorView>();
        view.canvas = canvas;
        for (var i = 0; i < 4; i++)
        {
            // A teal frame with a cream line inside it reads on light and on dark ground alike.
            var bar = UiArt.Box("Focus " + i, canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.One, MenuPalette.Teal, 4f);
            bar.RaycastTarget = false;
            view.frame[i] = (RectTransform)bar.Transform;
            var line = UiArt.Box("Focus line " + i, canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.One, MenuPalette.Cream, 2f);
            line.RaycastTarget = false;
            view.inner[i] = (RectTransform)line.Transform;
        }

        var outer = UiArt.Box("Ring", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(56f), MenuPalette.Teal, 28f);
        outer.RaycastTarget = false;
        var inner = UiArt.Box("Middle", outer.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(28f), MenuPalette.Cream, 14f);
        inner.RaycastTarget = false;
        view.ring = (RectTransform)outer.Transform;

        view.hints = InputHints.Build(canvas.Transform);
        view.Show(false);
        return view;
    }

    protected override void Awake()
    {
        Cursor = SoftCursor.Attach();
        Cursor.PreferredPoint = MainButtonCentre;
        Cursor.Accepts = TakesPresses;
    }

    protected override void OnDestroy()
    {
        if (SoftCursor.Current == Cursor)
        {
            SoftCursor.Detach();
        }
    }

    protected override void LateUpdate()
    {
        ShowHints();
        if (Cursor is not { Engaged: true } cursor || canvas is null)
        {
            Show(false);
            return;
        }

        Show(true);
        var scale = MathF.Max(0.0001f, canvas.ScaleFactor);
        ring!.AnchoredPosition = cursor.Position / scale;
        // A focus that has just been hidden (its card closed this frame) is let go by the cursor in
        // its next look; until then no frame is drawn around the empty place.
        var focused = cursor.Focus is { IsDestroyed: false, ActiveInHierarchy: true };

        // Resting on a target the frame says where the cursor is; the ring would only hide what it is on.
        // With nothing on the screen to point at, or stood down after a stage, a ring would only float over what is shown.
        ring.GameObject.SetActive(!cursor.Stranded && !cursor.Withdrawn && (!focused || !cursor.IsSettled || cursor.IsPressed));
        var r = cursor.FocusRect;
        var min = (r.Min / scale) - new Vector2(Margin + Thickness);
        var max = (r.Max / scale) + new Vector2(Margin + Thickness);
        Frame(frame, min, max, Thickness, focused);
        Frame(inner, min + new Vector2(Thickness - Inner), max - new Vector2(Thickness - Inner), Inner, focused);
    }

    /// <summary>The hints of the device used last; the mouse's only for a while after it took over from another.</summary>
    private void ShowHints()
    {
        var device = InputDevices.LastUsed;
        if (device == InputDevice.Mouse && lastDevice != InputDevice.Mouse)
        {
            mouseSince = Time.UnscaledElapsed;
        }

        lastDevice = device;
        if (hints is null)
        {
            return;
        }

        var place = Places is null ? HintsPlace.Menu : Places.Find() ?? hints.Place;
        hints.Show(
            device != InputDevice.Mouse ? device : Time.UnscaledElapsed - mouseSince < MouseHintTime ? InputDevice.Mouse : null,
            place);
    }

    private static void Frame(RectTransform[] bars, Vector2 min, Vector2 max, float thickness, bool shown)
    {
        var size = max - min;
        Place(bars[0], new Vector2(min.X + (size.X * 0.5f), max.Y - (thickness * 0.5f)), new Vector2(size.X, thickness), shown);
        Place(bars[1], new Vector2(min.X + (size.X * 0.5f), min.Y + (thickness * 0.5f)), new Vector2(size.X, thickness), shown);
        Place(bars[2], new Vector2(min.X + (thickness * 0.5f), min.Y + (size.Y * 0.5f)), new Vector2(thickness, size.Y), shown);
        Place(bars[3], new Vector2(max.X - (thickness * 0.5f), min.Y + (size.Y * 0.5f)), new Vector2(thickness, size.Y), shown);
    }

    /// <summary>
    /// Shelf items and their cells sit on screen through every stage, yet only the sorting stage
    /// lets items be dragged and cells take them: a piece of garbage carried up from the bin must
    /// not hop onto a shelf, where letting go would only send it back.
    /// </summary>
    private static bool TakesPresses(GameObject handler) =>
        handler.TryGetComponent<CellEntity>(out var item) ? item.TakesDrags
        : !handler.TryGetComponent<Cell>(out var cell) || cell.TakesDrops;

    private static Vector2? MainButtonCentre() =>
        MainButton.Reachable() is { Transform: RectTransform rect } ? rect.ScreenRect.Center : null;

    private static void Place(RectTransform bar, Vector2 centre, Vector2 size, bool shown)
    {
        bar.GameObject.SetActive(shown);
        bar.AnchoredPosition = centre;
        bar.SizeDelta = size;
    }

    private void Show(bool cursorShown)
    {
        if (!cursorShown)
        {
            ring?.GameObject.SetActive(false);
            for (var i = 0; i < frame.Length; i++)
            {
                frame[i]?.GameObject.SetActive(false);
                inner[i]?.GameObject.SetActive(false);
            }
        }
    }
}
