using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using wirelet;

namespace Neatly.Game.flow;

/// <summary>
/// A level scene's set-up: binds the level's shared objects over the previous level's, from a
/// fresh drag manager to the HUD and the photo screens, found in every loaded scene. An object
/// that is missing is bound as null, and so reaches whoever asks for it.
/// </summary>
internal sealed class LocationInjectorSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        Injector.Bind(new ItemsDragManager());

        // Arrays are copies taken now: areas made later are not in them; inactive ones are.
        Injector.Bind(GetInstancedComponents<SortingArea>().ToArray());
        Injector.Bind(GetInstancedComponents<DirtyArea>().ToArray());

        // Consumers ask for the bar by its contract, never by its class.
        Injector.Bind<IStageProgressIndicator>(GetFirstInstancedComponent<StageProgressbar>()!);
        Injector.Bind(GetFirstInstancedComponent<AGarbageBin>()!);
        Injector.Bind(GetFirstInstancedComponent<BaseGarbageStageController>()!);
        Injector.Bind(GetFirstInstancedComponent<LevelProgressbar>()!);
        Injector.Bind(GetFirstInstancedComponent<StageWinScreen>()!);
        Injector.Bind(GetFirstInstancedComponent<WinParticles>()!);
        Injector.Bind(GetFirstInstancedComponent<PhotoStageWindow>()!);
        Injector.Bind(GetFirstInstancedComponent<PhotoStageUi>()!);
        Injector.Bind(GetFirstInstancedComponent<Sponge>()!);
        Injector.Bind(GetFirstInstancedComponent<StageDescription>()!);
    }
}
