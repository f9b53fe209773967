using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// Something a canvas draws in a UI rectangle: a colour, whether the pointer can hit it, and a
/// cross-fade multiplier that animates on its own (buttons tint through it, so the colour set
/// here stays the designer's). The colour drawn is <see cref="Color"/> × the cross-fade colour
/// × the alpha of the enclosing canvas groups.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fadeUnscaled;
    private bool fading;

    /// <summary>The base colour (its alpha fades too).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; when off, the pointer passes through to what lies behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The cross-fade multiplier as it stands now (white when none ran).</summary>
    public Color CrossFadeColorValue { get; private set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The graphic '{Name}' is not on a UI object; make it with UiObject.Create.");

    /// <summary>Fades the cross-fade alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds (at once for 0), in scaled time unless <paramref name="ignoreTimeScale"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(CrossFadeColorValue.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>Fades the cross-fade colour to <paramref name="color"/> (its alpha too only when <paramref name="useAlpha"/>).</summary>
    public void CrossFadeColor(Color color, float duration, bool ignoreTimeScale, bool useAlpha = false) =>
        StartFade(useAlpha ? color : color.WithAlpha(CrossFadeColorValue.A), duration, ignoreTimeScale);

    protected sealed override void Update()
    {
        if (!fading)
        {
            return;
        }

        fadeElapsed += fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = MathUtil.Clamp01(fadeElapsed / fadeDuration);
        CrossFadeColorValue = Color.Lerp(fadeFrom, fadeTo, t);
        fading = t < 1f;
    }

    private void StartFade(Color target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f)
        {
            CrossFadeColorValue = target;
            fading = false;
            return;
        }

        fadeFrom = CrossFadeColorValue;
        fadeTo = target;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fadeUnscaled = ignoreTimeScale;
        fading = true;
    }
}
