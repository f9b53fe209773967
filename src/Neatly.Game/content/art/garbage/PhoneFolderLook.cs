using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Tweening;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.content.art.garbage;

/// <summary>
/// How a phone folder answers the player: it grows a little and brightens under an icon that
/// belongs in it, blushes, shakes and shows a red "no" badge under one that does not, and when an
/// icon goes in it fills (the icon's copy in it turns solid) with a small bounce. When another
/// folder refuses an icon that belongs here, it hops twice to show where the icon goes.
/// </summary>
public sealed class PhoneFolderLook : Behaviour
{
    /// <summary>How much larger a folder grows under an icon that belongs in it.</summary>
    public const float HighlightScale = 1.14f;

    /// <summary>How much a folder grows at the peak of its beckon.</summary>
    public const float BeckonGrowth = 0.22f;

    /// <summary>Seconds a beckon takes.</summary>
    public const float BeckonDuration = 0.6f;

    private static readonly Color RefusedTint = new(1f, 0.62f, 0.6f);

    private PhoneFolder? folder;
    private Vector3 restScale = Vector3.One;

    /// <summary>The folder's own material (set with the scene).</summary>
    public Material? Material { get; set; }

    /// <summary>The badge shown while the folder refuses the icon over it (set with the scene).</summary>
    public GameObject? RefusedBadge { get; set; }

    /// <summary>The folder's picture for each number of icons taken, from none to all (set with the scene).</summary>
    public Texture2D[] Fillings { get; set; } = [];

    protected override void Awake()
    {
        folder = GetComponent<PhoneFolder>();
        restScale = Transform.LocalScale;
        if (folder is not null)
        {
            folder.IconTaken += OnIconTaken;
            folder.HighlightChanged += OnHighlightChanged;
            folder.Beckoned += OnBeckoned;
        }
    }

    protected override void OnDestroy()
    {
        if (folder is not null)
        {
            folder.IconTaken -= OnIconTaken;
            folder.HighlightChanged -= OnHighlightChanged;
            folder.Beckoned -= OnBeckoned;
        }
    }

    // Two hops, as a "here!" to the player whose icon another folder just refused.
    private void OnBeckoned(PhoneFolder beckoning)
    {
        Tween.Kill(Transform);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = restScale;
        Tween.Scale(Transform, restScale * (1f + BeckonGrowth), BeckonDuration / 4f, Ease.OutQuad).SetLoops(4, LoopType.Yoyo);
    }

    private void OnIconTaken(PhoneFolder taker)
    {
        if (Material is not null && Fillings.Length > 0)
        {
            Material.Texture = Fillings[Math.Min(taker.Taken, Fillings.Length - 1)];
        }

        Tween.Kill(Transform);
        Transform.LocalScale = restScale;
        Tween.PunchScale(Transform, restScale * 0.18f, 0.35f, vibrato: 3, elasticity: 0.4f);
    }

    private void OnHighlightChanged(PhoneFolder changed)
    {
        if (Material is not null)
        {
            Material.Color = changed.Refusing ? RefusedTint : Color.White;
        }

        RefusedBadge?.SetActive(changed.Refusing);

        Tween.Kill(Transform);
        Transform.LocalRotation = Quaternion.Identity;
        if (changed.Refusing)
        {
            Transform.LocalScale = restScale;
            Tween.ShakeRotation(Transform, 0.3f, new Vector3(0f, 0f, 12f), vibrato: 8, randomness: 0f);
            return;
        }

        Tween.Scale(Transform, changed.Highlighted ? restScale * HighlightScale : restScale, 0.12f, Ease.OutQuad);
    }
}
