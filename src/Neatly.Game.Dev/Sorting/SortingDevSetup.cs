using Neatly.Game.stages.sorting;
using Neatly.Game.level;
using wirelet;

namespace Neatly.Game.Dev.Sorting;

/// <summary>Binds what the sorting stage and its cells and items ask for, as a level's set-up does.</summary>
internal sealed class SortingDevSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        Injector.Bind(new ItemsDragManager());
        Injector.Bind(GetInstancedComponents<SortingArea>().ToArray());
        Injector.Bind(GetInstancedComponents<DirtyArea>().ToArray());
        Injector.Bind<IStageProgressIndicator>(new LogProgressIndicator());
        Injector.Bind(GetFirstInstancedComponent<StageDescription>()!);
    }
}
