using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.content.art.menus;

namespace Neatly.Game.ui;

/// <summary>
/// Shows the keys' and the pad's pointer: a ring where the soft cursor is and a bold frame around
/// what it rests on, over every other screen, and a line of hints for the device used last. It
/// attaches the engine's soft cursor, aimed first at the main button of the card on top.
/// </summary>
public sealed class CursorView : Behaviour
{
    /// <summary>The hint line for each device, by <see cref="InputDevice"/>.</summary>
    public static readonly string[] Hints =
    [
        "Drag with the mouse · Esc pause",
        "Arrows move · hold Space to pick up · Esc back",
        "Stick moves · hold A to pick up · B back",
    ];

    private const float Thickness = 10f;
    private const float Margin = 8f;

    private Canvas? canvas;
    private RectTransform? ring;
    private readonly RectTransform[] frame = new RectTransform[4];
    private Text? hint;
    private GameObject? hintPill;
    private InputDevice shownDevice = (InputDevice)(-1);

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
            var bar = UiArt.Box("Focus " + i, canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.One, MenuPalette.Teal, 4f);
            bar.RaycastTarget = false;
            view.frame[i] = (RectTransform)bar.Transform;
        }

        var outer = UiArt.Box("Ring", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(56f), MenuPalette.Teal, 28f);
        outer.RaycastTarget = false;
        var inner = UiArt.Box("Middle", outer.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(28f), MenuPalette.Cream, 14f);
        inner.RaycastTarget = false;
        view.ring = (RectTransform)outer.Transform;

        var pill = UiArt.Box("Hints", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 56f), MenuPalette.Dim, 28f);
        pill.RaycastTarget = false;
        view.hintPill = pill.GameObject;
        view.hint = UiArt.Label("Hint", pill.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(980f, 50f), Hints[0], 30f, MenuPalette.Cream);
        view.Show(false);
        return view;
    }

    protected override void Awake()
    {
        Cursor = SoftCursor.Attach();
        Cursor.PreferredPoint = MainButtonCentre;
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
        var device = InputDevices.LastUsed;
        if (device != shownDevice && hint is not null)
        {
            shownDevice = device;
            hint.Content = Hints[(int)device];
        }

        if (Cursor is not { Engaged: true } cursor || canvas is null)
        {
            Show(false);
            return;
        }

        Show(true);
        var scale = MathF.Max(0.0001f, canvas.ScaleFactor);
        ring!.AnchoredPosition = cursor.Position / scale;
        var focused = cursor.Focus is not null;
        var r = cursor.FocusRect;
        var min = (r.Min / scale) - new Vector2(Margin + Thickness);
        var max = (r.Max / scale) + new Vector2(Margin + Thickness);
        var size = max - min;
        Place(frame[0], new Vector2(min.X + (size.X * 0.5f), max.Y - (Thickness * 0.5f)), new Vector2(size.X, Thickness), focused);
        Place(frame[1], new Vector2(min.X + (size.X * 0.5f), min.Y + (Thickness * 0.5f)), new Vector2(size.X, Thickness), focused);
        Place(frame[2], new Vector2(min.X + (Thickness * 0.5f), min.Y + (size.Y * 0.5f)), new Vector2(Thickness, size.Y), focused);
        Place(frame[3], new Vector2(max.X - (Thickness * 0.5f), min.Y + (size.Y * 0.5f)), new Vector2(Thickness, size.Y), focused);
    }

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
        ring?.GameObject.SetActive(cursorShown);
        foreach (var bar in frame)
        {
            if (!cursorShown)
            {
                bar?.GameObject.SetActive(false);
            }
        }

        hintPill?.SetActive(cursorShown || InputDevices.LastUsed != InputDevice.Mouse);
    }
}
