using Neatly.Engine.Core;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.photo;
using wirelet;

namespace Neatly.Game.dev;

/// <summary>
/// Binds what the development level's components need. There is no root scene in front of it,
/// so it also makes the player with its coin holder, and binds the level's exit button itself.
/// </summary>
public sealed class DevLocationInjectorSetup : BaseInjectorSetup
{
    /// <summary>The player made for this level, holding only the coin balance.</summary>
    public Player? Player { get; private set; }

    protected override void BuildSetup()
    {
        Player = new Player();
        var currency = new CurrencyHolder();
        Player.AddHolders(currency);
        Injector.Bind(currency);
        Injector.Bind<IStageProgressIndicator>(First<StageProgressbar>());
        Injector.Bind(First<LevelProgressbar>());
        Injector.Bind(First<StageWinScreen>());
        Injector.Bind(First<WinParticles>());
        Injector.Bind(First<StageDescription>());
        Injector.Bind(First<ExitButton>());
        Injector.Bind(First<PhotoStageWindow>());
        Injector.Bind(First<PhotoStageUi>());
    }

    private static T First<T>()
        where T : Component
    {
        var all = GetInstancedComponents<T>();
        return all.Count > 0 ? all[0] : throw new InvalidOperationException($"The development level has no {typeof(T).Name}.");
    }
}
