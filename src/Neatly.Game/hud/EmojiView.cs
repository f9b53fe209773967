using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;
using Neatly.Game.content.art;
using Neatly.Game.sound;
using Neatly.Game.ui;

namespace Neatly.Game.hud;

/// <summary>
/// The emoji of the stage win screen: every play shows a face other than the one shown, pops
/// it in from nothing and wobbles it in the screen plane (with motion reduced, fades it in).
/// </summary>
public sealed class EmojiView : Behaviour
{
    /// <summary>Seconds the pop-in takes.</summary>
    public const float PopDuration = 0.9f;

    /// <summary>Seconds the wobble takes.</summary>
    public const float WobbleDuration = 1.2f;

    private Sequence playing;
    private Vector3 restScale;
    private Quaternion restRotation;

    /// <summary>The view that shows the emoji (editor reference).</summary>
    public PictureView? Emoji { get; set; }

    /// <summary>The faces to choose from.</summary>
    public Picture[] Emojis { get; set; } = [];

    /// <summary>
    /// The index into <paramref name="pictures"/> of the <paramref name="draw"/>-th picture
    /// (from 0) that is not <paramref name="shown"/>, or -1 when there is none.
    /// </summary>
    public static int CandidateIndex(Picture[] pictures, Picture? shown, int draw)
    {
        for (var i = 0; i < pictures.Length; i++)
        {
            if (!ReferenceEquals(pictures[i], shown) && draw-- == 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>How many of <paramref name="pictures"/> differ from <paramref name="shown"/>.</summary>
    public static int CandidateCount(Picture[] pictures, Picture? shown)
    {
        var count = 0;
        foreach (var picture in pictures)
        {
            if (!ReferenceEquals(picture, shown))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Shows a new face, drawn with the shared random generator, and animates it.</summary>
    public void Play()
    {
        if (Emoji is null)
        {
            return;
        }

        var count = CandidateCount(Emojis, Emoji.Shown);

        // Without another face the one shown stays; it still pops in, so the screen feels alive.
        if (count > 0)
        {
            Emoji.Show(Emojis[CandidateIndex(Emojis, Emoji.Shown, GameRandom.Range(0, count))]);
        }

        var target = Emoji.Transform;

        // A play that interrupts a running one (the watch choice replays it) starts from the
        // scale and rotation at rest, not from half-way through the pop-in.
        if (playing.IsActive)
        {
            playing.Kill();
            target.LocalScale = restScale;
            target.LocalRotation = restRotation;
        }

        restScale = target.LocalScale;
        restRotation = target.LocalRotation;
        GameSounds.EmojiPop();
        if (PlayerOptions.ReduceMotion)
        {
            // No pop and no wobble: the face fades in where it stands.
            var group = Emoji.GetComponent<CanvasGroup>() ?? Emoji.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            playing = Tween.Sequence()
                .Insert(0f, Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, PopDuration))
                .AppendCallback(this, static view => view.Rest());
            return;
        }

        target.LocalScale = Vector3.Zero;
        playing = Tween.Sequence()
            .Insert(0f, Tween.Scale(target, restScale, PopDuration))
            .Insert(0f, Tween.ShakeRotation(target, WobbleDuration, new Vector3(0f, 0f, 35f), vibrato: 15, randomness: 90f, fadeOut: true))
            .AppendCallback(this, static view => view.Rest());
    }

    protected override void OnDestroy() => playing.Kill();

    private void Rest()
    {
        if (EngineObject.IsAlive(Emoji))
        {
            if (Emoji!.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
            }

            Emoji.Transform.LocalScale = restScale;
        }
    }
}
