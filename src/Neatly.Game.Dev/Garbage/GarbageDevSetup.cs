using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.garbage;
using wirelet;

namespace Neatly.Game.Dev.Garbage;

/// <summary>Binds what a development garbage scene shares, as a level's set-up would: its controller, its bin or folders, and the HUD's progress bar and caption.</summary>
internal sealed class GarbageDevSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        Injector.Bind(GetFirstInstancedComponent<BaseGarbageStageController>()!);
        Injector.Bind(GetFirstInstancedComponent<AGarbageBin>()!);
        Injector.Bind(GetInstancedComponents<PhoneFolder>().ToArray());
        Injector.Bind<IStageProgressIndicator>(GetFirstInstancedComponent<StageProgressbar>()!);
        Injector.Bind(GetFirstInstancedComponent<StageDescription>()!);
    }
}
