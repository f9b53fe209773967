using Neatly.Game.stages.cleaning;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.sorting;
using wirelet;

namespace Neatly.Game.Dev.Cleaning;

/// <summary>Binds what the cleaning stage and the sorting shelf of the development level ask for, as a level's set-up does.</summary>
internal sealed class CleaningDevSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        Injector.Bind<IStageProgressIndicator>(GetFirstInstancedComponent<StageProgressbar>()!);
        Injector.Bind(GetFirstInstancedComponent<Sponge>()!);
        Injector.Bind(GetFirstInstancedComponent<StageDescription>()!);
        Injector.Bind(GetFirstInstancedComponent<ExitButton>()!);
        Injector.Bind(new ItemsDragManager());
        Injector.Bind(GetInstancedComponents<SortingArea>().ToArray());
        Injector.Bind(GetInstancedComponents<DirtyArea>().ToArray());
    }
}
