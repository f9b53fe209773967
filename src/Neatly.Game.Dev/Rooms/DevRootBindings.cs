using Neatly.Game.hud;
using Neatly.Game.player;
using wirelet;

namespace Neatly.Game.Dev.Rooms;

/// <summary>
/// Stands in for the root scene when a level scene is played on its own: binds a fresh coin
/// holder and the first exit button (none: null), as the root set-up would.
/// </summary>
internal sealed class DevRootBindings : BaseInjectorSetup
{
    protected override void BuildSetup()
    {
        Injector.Bind(new CurrencyHolder());
        Injector.Bind(GetFirstInstancedComponent<ExitButton>()!);
    }
}
