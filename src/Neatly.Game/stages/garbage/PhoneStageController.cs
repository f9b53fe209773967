using Neatly.Game.sound;

namespace Neatly.Game.stages.garbage;

/// <summary>The phone's garbage controller: every folder is a bin, and an icon is thrown only into the folder of its own id.</summary>
public sealed class PhoneStageController : BaseGarbageStageController
{
    private PhoneFolder[] folders = [];

    /// <summary>How large a dragged icon looks beside the icons at rest: smaller, so the folder under it stays in sight.</summary>
    public const float DraggedLook = 0.75f;

    /// <summary>The folders this controller listens to.</summary>
    public IReadOnlyList<PhoneFolder> Folders => folders;

    /// <summary>Stores all folders of the scene.</summary>
    public void Inject(PhoneFolder[] phoneFolders) => folders = phoneFolders;

    // Floating at the drag plane makes an icon look larger by the inverse of the plane's share of
    // the distance; this scale undoes that and shrinks it to the look above.
    protected override float DraggedScale => DistanceCoefficient * DraggedLook;

    protected override void Awake()
    {
        foreach (var folder in folders)
        {
            folder.Drop += BinOnDrop;
            folder.PointerEnter += FolderOnPointerEnter;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var folder in folders)
        {
            folder.Drop -= BinOnDrop;
            folder.PointerEnter -= FolderOnPointerEnter;
        }
    }

    /// <summary>
    /// A folder the dragged icon is over lights up when the icon belongs in it and shows a refusal
    /// when it does not; then the folders that would take the icon beckon, so the player sees
    /// where it goes.
    /// </summary>
    private void FolderOnPointerEnter(AGarbageBin bin, bool enter)
    {
        BinOnPointerEnter(bin, enter);
        if (!enter || bin is not PhoneFolder folder || CurrentDragGarbage is not IdentifiableGrabage icon)
        {
            return;
        }

        if (folder.CanThrowIn(icon))
        {
            GameSounds.FolderOpened();
        }
        else
        {
            folder.Tint(false);
            folder.ShowRefusal(true);
            GameSounds.Refused();
            foreach (var other in folders)
            {
                if (other != folder && other.CanThrowIn(icon) && other.GameObject.ActiveInHierarchy)
                {
                    other.Beckon();
                }
            }
        }
    }

    /// <summary>Throws the dragged icon only when it belongs in <paramref name="folder"/>; anything else flies back at the end of its drag.</summary>
    protected override void BinOnDrop(AGarbageBin folder)
    {
        if (CurrentDragGarbage is not IdentifiableGrabage icon || folder is not PhoneFolder phoneFolder || !phoneFolder.CanThrowIn(icon))
        {
            return;
        }

        base.BinOnDrop(folder);
    }
}
