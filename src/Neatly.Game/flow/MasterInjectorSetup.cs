using Neatly.Game.hud;
using Neatly.Game.player;
using wirelet;

namespace Neatly.Game.flow;

/// <summary>
/// The root scene's set-up: binds the settings catalogue, creates the player with its three
/// holders (which reads the saved document) and binds them, and binds the exit button. It runs
/// once per process, before any other component of the root scene wakes.
/// </summary>
internal sealed class MasterInjectorSetup : BaseInjectorSetup
{
    /// <summary>The settings catalogue (scene data).</summary>
    public GamePreset preset = new(Array.Empty<SettingPreset>());

    protected override void BuildSetup()
    {
        Injector.Bind(preset);
        var player = CreatePlayer();
        Injector.Bind(player);
        Injector.Bind(GetFirstInstancedComponent<ExitButton>());
    }

    private Player CreatePlayer()
    {
        var player = new Player();
        var currency = new CurrencyHolder();
        var levels = new LevelsProgressHolder(preset.settings, currency);
        var gift = new GiftHolder(currency);
        Injector.Bind(levels);
        Injector.Bind(currency);
        Injector.Bind(gift);
        player.AddHolders(levels, currency, gift);
        return player;
    }
}
