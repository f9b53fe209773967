using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.stages.garbage;

/// <summary>
/// The phone's garbage stage: when it starts, the screen lights up and the app icons appear, to
/// be dragged each into the folder of its id. Every icon below the stage counts, hidden or not,
/// since the icons are still hidden when the count is taken. The folders, filled, stay on the screen after it.
/// </summary>
public sealed class PhoneGarbageStage : BaseGarbageStage
{
    /// <summary>The parent of the app icons, shown while the stage runs.</summary>
    public GameObject? iconsRoot;

    /// <summary>The phone's model.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The slot of the screen in the phone's materials.</summary>
    public int screenMatIndex;

    /// <summary>The look of the switched-on screen.</summary>
    public Material? enabled;

    /// <summary>Starts counting, lights the screen and shows the icons.</summary>
    public override void Init()
    {
        base.Init();
        if (meshRenderer is not null && enabled is not null)
        {
            var materials = meshRenderer.Materials;
            if ((uint)screenMatIndex < (uint)materials.Length)
            {
                materials[screenMatIndex] = enabled;
                meshRenderer.Materials = materials;
            }
            else
            {
                Log.Error($"The phone '{meshRenderer.Name}' has no material slot {screenMatIndex} for its screen.");
            }
        }

        iconsRoot?.SetActive(true);
    }

    /// <summary>
    /// Stops counting; the screen stays lit. Before the stage has been played the home screen is
    /// hidden; once every icon is in its folder the folders stay, so the tidied home screen is
    /// what the rest of the level (and its photo) shows.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        iconsRoot?.SetActive(IsFinished);
    }

    protected override int GetTotalCount() => GetComponentsInChildren<IdentifiableGrabage>(includeInactive: true).Count;
}
