using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Game.stages.photo;

/// <summary>
/// The photo stage's heads-up interface: the shoot button, and the shutter image that flashes
/// when the photo is taken. It does not know the stage; the stage listens to
/// <see cref="DoPhotoButtonClicked"/> and asks for the flash.
/// </summary>
public sealed class PhotoStageUi : Behaviour
{
    /// <summary>How far the shutter image grows before it fades.</summary>
    public const float ShutterScale = 50f;

    /// <summary>Seconds the shutter image takes to grow.</summary>
    public const float ShutterGrowDuration = 0.17f;

    /// <summary>Seconds the grown shutter image takes to fade out.</summary>
    public const float ShutterFadeDuration = 0.3f;

    /// <summary>Seconds the hint stays after the interface shows, before it fades.</summary>
    public const float HintShownFor = 3.5f;

    /// <summary>Seconds the hint takes to fade out.</summary>
    public const float HintFadeDuration = 0.5f;

    private Graphic[] hint = [];
    private float[] hintAlphas = [];

    /// <summary>
    /// The hint over the shoot button (set with the scene). It fades out a while after the
    /// interface shows: the button stays, and the tidied place is not hidden behind words for long.
    /// </summary>
    public IReadOnlyList<Graphic> Hint
    {
        get => hint;
        set
        {
            hint = value.ToArray();
            hintAlphas = hint.Select(g => g.Color.A).ToArray();
        }
    }

    /// <summary>The shoot button (set with the scene).</summary>
    public Button? Shoot { get; set; }

    /// <summary>The shutter flash (set with the scene); hidden except during the flash.</summary>
    public Image? ShutterImage { get; set; }

    /// <summary>Raised on each press of the shoot button.</summary>
    public event Action? DoPhotoButtonClicked;

    /// <summary>Shows or hides the interface's own object.</summary>
    public void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
        {
            ShowHint();
        }
    }

    /// <summary>
    /// Plays the flash (0.47 s of scaled time): the button hides, the shutter image grows and fades
    /// out, then everything is put back as it was and <paramref name="callback"/> is called once.
    /// </summary>
    public void PlayShutterAnimation(Action? callback)
    {
        var shutter = ShutterImage;
        if (shutter is null)
        {
            callback?.Invoke();
            return;
        }

        Shoot?.GameObject.SetActive(false);
        shutter.GameObject.SetActive(true);

        // One flash per shot, so the closure over the callback is made once per photo, not per frame.
        Tween.Sequence()
            .Append(Tween.Scale(shutter.Transform, Vector3.One * ShutterScale, ShutterGrowDuration))
            .Append(Tween.Fade(shutter, 0f, ShutterFadeDuration))
            .AppendCallback(() => EndShutter(shutter, callback));
    }

    protected override void Awake()
    {
        Shoot?.OnClick.AddListener(ShootOnClick);
    }

    protected override void OnDestroy()
    {
        Shoot?.OnClick.RemoveAllListeners();
    }

    private void ShootOnClick() => DoPhotoButtonClicked?.Invoke();

    private void ShowHint()
    {
        for (var i = 0; i < hint.Length; i++)
        {
            var graphic = hint[i];
            Tween.Kill(graphic);
            graphic.Color = graphic.Color.WithAlpha(hintAlphas[i]);
            Tween.Fade(graphic, 0f, HintFadeDuration).SetDelay(HintShownFor).SetUpdate(unscaled: true);
        }
    }

    private void EndShutter(Image shutter, Action? callback)
    {
        shutter.GameObject.SetActive(false);
        shutter.Transform.LocalScale = Vector3.One;

        // The fade back is a tween of its own, so the image is opaque again from the next tween update.
        Tween.Fade(shutter, 1f, 0f);
        Shoot?.GameObject.SetActive(true);
        callback?.Invoke();
    }
}
