using Neatly.Engine.Core;

namespace Neatly.Engine.Ui;

/// <summary>
/// Controls a UI subtree as a whole: its alpha multiplies every graphic's under it, a
/// non-interactable group makes its buttons non-interactable (they show their disabled tint),
/// and a group that does not block raycasts lets the pointer pass through all its graphics.
/// Groups nest: alphas multiply and either flag off anywhere up the chain wins, unless a group
/// ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Combines the enabled groups on <paramref name="transform"/> and its ancestors.</summary>
    internal static void Combine(Transform transform, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocksRaycasts &= group.BlocksRaycasts;
                    if (group.IgnoreParentGroups)
                    {
                        return;
                    }
                }
            }
        }
    }
}
