using Neatly.Engine.Core;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using wirelet;

namespace Neatly.Game.content.art.tutorial;

/// <summary>
/// Binds what the tutorials' development level needs. No root scene comes before it, so it makes
/// the player's coins and a level progress that stands on the first level of the game.
/// </summary>
public sealed class TutorialDevSetup : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        var currency = new CurrencyHolder();
        new Player().AddHolders(currency);
        Injector.Bind(currency);
        Injector.Bind(new LevelsProgressHolder(new List<SettingPreset>(), currency));
        Injector.Bind<IStageProgressIndicator>(First<StageProgressbar>());
        Injector.Bind(First<LevelProgressbar>());
        Injector.Bind(First<StageWinScreen>());
        Injector.Bind(First<WinParticles>());
        Injector.Bind(First<StageDescription>());
        Injector.Bind(First<ExitButton>());
        Injector.Bind(First<PhotoStageWindow>());
        Injector.Bind(First<PhotoStageUi>());
        Injector.Bind(First<AGarbageBin>());
        Injector.Bind(First<BaseGarbageStageController>());
        Injector.Bind(new ItemsDragManager());
        Injector.Bind(GetInstancedComponents<SortingArea>().ToArray());
        Injector.Bind(GetInstancedComponents<DirtyArea>().ToArray());
    }

    private static T First<T>()
        where T : Component
    {
        var all = GetInstancedComponents<T>();
        return all.Count > 0 ? all[0] : throw new InvalidOperationException($"The tutorials' development level has no {typeof(T).Name}.");
    }
}
