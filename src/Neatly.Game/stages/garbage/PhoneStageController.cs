namespace Neatly.Game.stages.garbage;

/// <summary>The phone's garbage controller: every folder is a bin, and an icon is thrown only into the folder of its own id.</summary>
public sealed class PhoneStageController : BaseGarbageStageController
{
    private PhoneFolder[] folders = [];

    /// <summary>The folders this controller listens to.</summary>
    public IReadOnlyList<PhoneFolder> Folders => folders;

    /// <summary>Stores all folders of the scene.</summary>
    public void Inject(PhoneFolder[] phoneFolders) => folders = phoneFolders;

    protected override void Awake()
    {
        foreach (var folder in folders)
        {
            folder.Drop += BinOnDrop;
            folder.PointerEnter += BinOnPointerEnter;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var folder in folders)
        {
            folder.Drop -= BinOnDrop;
            folder.PointerEnter -= BinOnPointerEnter;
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
