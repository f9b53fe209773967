using Neatly.Engine.Core;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using wirelet;

namespace Neatly.Game.Dev.Tutorials;

/// <summary>
/// Binds what the tutorials' development level needs. No root scene comes before it, so it makes
/// the player's coins and a level progress that stands on the first level of the game.
/// </summary>
internal sealed class TutorialDevSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        var currency = new CurrencyHolder();
        new Player().AddHolders(currency);
        Injector.Bind(currency);
        Injector.Bind(new LevelsProgressHolder(new List<SettingPreset>(), currency));
        Injector.Bind<IStageProgressIndicator>(GetRequiredInstancedComponent<StageProgressbar>());
        Injector.Bind(GetRequiredInstancedComponent<LevelProgressbar>());
        Injector.Bind(GetRequiredInstancedComponent<StageWinScreen>());
        Injector.Bind(GetRequiredInstancedComponent<WinParticles>());
        Injector.Bind(GetRequiredInstancedComponent<StageDescription>());
        Injector.Bind(GetRequiredInstancedComponent<ExitButton>());
        Injector.Bind(GetRequiredInstancedComponent<PhotoStageWindow>());
        Injector.Bind(GetRequiredInstancedComponent<PhotoStageUi>());
        Injector.Bind(GetRequiredInstancedComponent<AGarbageBin>());
        Injector.Bind(GetRequiredInstancedComponent<BaseGarbageStageController>());
        Injector.Bind(new ItemsDragManager());
        Injector.Bind(GetInstancedComponents<SortingArea>().ToArray());
        Injector.Bind(GetInstancedComponents<DirtyArea>().ToArray());
    }
}
