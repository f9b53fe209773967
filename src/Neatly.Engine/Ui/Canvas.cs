using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// A screen-space UI root drawn over the 3D scene. Canvases draw in increasing
/// <see cref="SortOrder"/> (equal orders in the order they were enabled); within one, graphics
/// draw in hierarchy order, so children cover their parents and later siblings earlier ones.
/// Put it on a root UI object: its rectangle covers the screen. A canvas nested under another
/// canvas is part of that one (its own sort order is not used).
/// <para>Scaling: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> (the default) the scale
/// factor blends, in log space, the width ratio (screen width / reference width) and the height
/// ratio by <see cref="MatchWidthOrHeight"/>: 0 keeps the reference width across the screen, 1
/// the reference height. The default is 0, matching width: a portrait layout keeps its full
/// width on taller or shorter phones, and extra height is spare space for the anchors.</para>
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The reference resolution of the game's UI (portrait).</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    internal int enableSerial;

    /// <summary>Higher sort orders draw over lower ones and are hit first.</summary>
    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The size the UI is laid out for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0: match the reference width; 1: match the reference height; between: a blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            {
                return 1f;
            }

            if (ScaleMode == CanvasScaleMode.ExpandEitherWay)
            {
                return ExpandScale(ReferenceResolution, Screen.Width, Screen.Height);
            }

            var logWidth = MathF.Log2(Screen.Width / ReferenceResolution.X);
            var logHeight = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, MathUtil.LerpUnclamped(logWidth, logHeight, MathUtil.Clamp01(MatchWidthOrHeight)));
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit of <see cref="CanvasScaleMode.ExpandEitherWay"/>: the
    /// reference, turned to match the screen (landscape when wider than tall), scaled to fit inside it.
    /// </summary>
    public static float ExpandScale(Vector2 reference, int width, int height)
    {
        var longSide = MathF.Max(reference.X, reference.Y);
        var shortSide = MathF.Min(reference.X, reference.Y);
        var (refW, refH) = width > height ? (longSide, shortSide) : (shortSide, longSide);
        return MathF.Min(width / refW, height / refH);
    }

    /// <summary>The canvas's rectangle (the whole screen, in canvas units).</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas '{Name}' is not on a UI object; make it with UiObject.Create.");

    /// <summary>Whether this canvas is a root (not inside another canvas).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } other && !other.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Covers the screen at the present scale factor.</summary>
    internal void Refresh()
    {
        if (Transform is not RectTransform rect || Transform.Parent is RectTransform)
        {
            return;
        }

        var scale = ScaleFactor;
        var size = new Vector2(Screen.Width, Screen.Height) / scale;
        if (rect.SizeDelta != size || rect.LocalScale.X != scale || rect.AnchoredPosition != Vector2.Zero)
        {
            rect.PlaceAsCanvasRoot(size, scale);
        }
    }

    protected override void OnEnable()
    {
        var ui = EngineContext.Current.Ui;
        enableSerial = ++ui.CanvasSerial;
        ui.Canvases.Add(this);
        Refresh();
    }

    protected override void OnDisable() => EngineContext.Current.Ui.Canvases.Remove(this);
}
