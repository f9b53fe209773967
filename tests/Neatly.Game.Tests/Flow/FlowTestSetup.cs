using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.photo;
using wirelet;

namespace Neatly.Game.Tests.Flow;

/// <summary>The level bindings a location asks for; a test level has none of these objects, so they are bound empty.</summary>
public sealed class FlowTestSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        Injector.Bind(GetFirstInstancedComponent<LevelProgressbar>());
        Injector.Bind(GetFirstInstancedComponent<StageWinScreen>());
        Injector.Bind(GetFirstInstancedComponent<WinParticles>());
        Injector.Bind<IStageProgressIndicator?>(GetFirstInstancedComponent<StageProgressbar>());
        Injector.Bind(GetFirstInstancedComponent<StageDescription>());
        Injector.Bind(GetFirstInstancedComponent<PhotoStageWindow>());
        Injector.Bind(GetFirstInstancedComponent<PhotoStageUi>());
    }
}
