using Neatly.Game.hud;
using Neatly.Game.player;
using wirelet;

namespace Neatly.Game.Dev.Rooms;

/// <summary>
/// Stands in for the root scene when a level scene is played on its own: binds a fresh coin
/// holder, a fresh level progress (whose hints decide for themselves whether to show) and the
/// first exit button (none: null), as the root set-up would.
/// </summary>
internal sealed class DevRootBindings : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        var currency = new CurrencyHolder();
        Injector.Bind(currency);
        Injector.Bind(new LevelsProgressHolder(new List<SettingPreset>(), currency));
        Injector.Bind(GetFirstInstancedComponent<ExitButton>()!);
    }
}
