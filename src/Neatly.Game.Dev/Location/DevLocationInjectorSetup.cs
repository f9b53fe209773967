using Neatly.Engine.Core;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.player;
using Neatly.Game.stages.photo;
using wirelet;

namespace Neatly.Game.Dev.Location;

/// <summary>
/// Binds what the development level's components need. There is no root scene in front of it,
/// so it also makes the player with its coin holder, and binds the level's exit button itself.
/// </summary>
internal sealed class DevLocationInjectorSetup : BaseInjectorSetup
{
    /// <summary>The player made for this level, holding only the coin balance.</summary>
    public Player? Player { get; private set; }

    protected override void BuildSetup()
    {
        Player = new Player();
        var currency = new CurrencyHolder();
        Player.AddHolders(currency);
        Injector.Bind(currency);
        Injector.Bind<IStageProgressIndicator>(GetRequiredInstancedComponent<StageProgressbar>());
        Injector.Bind(GetRequiredInstancedComponent<LevelProgressbar>());
        Injector.Bind(GetRequiredInstancedComponent<StageWinScreen>());
        Injector.Bind(GetRequiredInstancedComponent<WinParticles>());
        Injector.Bind(GetRequiredInstancedComponent<StageDescription>());
        Injector.Bind(GetRequiredInstancedComponent<ExitButton>());
        Injector.Bind(GetRequiredInstancedComponent<PhotoStageWindow>());
        Injector.Bind(GetRequiredInstancedComponent<PhotoStageUi>());
    }
}
