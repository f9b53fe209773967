using System.Collections;
using System.Globalization;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.player;
using Neatly.Game.sound;

namespace Neatly.Game.stages.photo;

/// <summary>
/// The photo stage's result window: the "before" and "after" pictures and a likes counter that
/// runs up one like every 0.1 s of scaled time, paying one coin per like. The count belongs to the
/// window: it advances only while the window is shown and ends for good when it is hidden.
/// </summary>
public sealed class PhotoStageWindow : Behaviour
{
    /// <summary>The counter text at rest.</summary>
    public const string ZeroLikes = "0 likes";

    /// <summary>The counter text while counting; the wording stays "likes" also for one.</summary>
    public const string LikesFormat = "{0} likes";

    /// <summary>Seconds of scaled time between two likes.</summary>
    public const float LikeInterval = 0.1f;

    private static readonly WaitForSeconds likeWait = new(LikeInterval);

    private CurrencyHolder? currencyHolder;

    /// <summary>The likes counter (set with the scene).</summary>
    public Text? LikesCounter { get; set; }

    /// <summary>The "before" picture (set with the scene).</summary>
    public RawImage? Before { get; set; }

    /// <summary>The "after" picture (set with the scene).</summary>
    public RawImage? After { get; set; }

    /// <summary>Keeps the player's coin balance.</summary>
    public void Inject(CurrencyHolder currencyHolder) => this.currencyHolder = currencyHolder;

    /// <summary>Resets the counter to "0 likes", then shows or hides the window (hiding ends a running count).</summary>
    public void Show(bool show)
    {
        if (show)
        {
            Application.Activity = nameof(PhotoStageWindow);
        }

        if (LikesCounter is not null)
        {
            LikesCounter.Content = ZeroLikes;
        }

        GameObject.SetActive(show);
    }

    /// <summary>Shows <paramref name="t"/> as the "before" and <paramref name="t1"/> as the "after" picture, each at one interface unit per texel.</summary>
    public void SetImages(Texture2D? t, Texture2D? t1)
    {
        if (Before is not null)
        {
            Before.Texture = t;
        }

        if (After is not null)
        {
            After.Texture = t1;
        }

        SetNativeSize(After);
        SetNativeSize(Before);
    }

    /// <summary>Starts <see cref="Count"/> on the window.</summary>
    public void StartCounter(int likes, Action? callback) => StartRoutine(Count(likes, callback));

    /// <summary>
    /// Counts likes from 1 to <paramref name="max"/>: each pays one coin without saving and shows
    /// "{n} likes", then 0.1 s passes. The reached balance is saved once at the end, then
    /// <paramref name="callback"/> is called.
    /// </summary>
    public IEnumerator Count(int max, Action? callback)
    {
        for (var i = 1; i <= max; i++)
        {
            currencyHolder?.AddCurrencyNoSave(1);
            GameSounds.Like(i, max);
            if (LikesCounter is not null)
            {
                LikesCounter.Content = string.Format(CultureInfo.InvariantCulture, LikesFormat, i);
            }

            yield return likeWait;
        }

        currencyHolder?.AddCurrency(0);
        callback?.Invoke();
    }

    private static void SetNativeSize(RawImage? image)
    {
        if (image?.Texture is { } texture)
        {
            image.RectTransform.SetSize(new Vector2(texture.Width, texture.Height));
        }
    }
}
