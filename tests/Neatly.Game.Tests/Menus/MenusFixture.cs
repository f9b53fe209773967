namespace Neatly.Game.Tests.Menus;

using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.player;
using Neatly.Game.Tests.Player;
using Neatly.Play.Hand;

/// <summary>A player (see <see cref="PlayerFixture"/>) with a host, a 1080 × 1920 screen, a canvas to build screens on and a scripted pointer.</summary>
public sealed class MenusFixture : IDisposable
{
    private MenusFixture(PlayerFixture player)
    {
        Player = player;
        Host = new Host(player.Engine);
        var rect = UiObject.Create("Canvas");
        rect.GameObject.AddComponent<Canvas>();
        Canvas = rect;
        Pointer = ScriptedPointer.Attach();
    }

    public PlayerFixture Player { get; }

    public Host Host { get; }

    public RectTransform Canvas { get; }

    public ScriptedPointer Pointer { get; }

    public CurrencyHolder Currency => Player.Currency;

    public GiftHolder Gift => Player.Gift;

    public LevelsProgressHolder Progress => Player.Progress;

    /// <summary>A player whose stored document is <paramref name="document"/>, over settings 0 to <paramref name="settings"/> − 1 (setting i costs 100 × i).</summary>
    public static MenusFixture Create(string? document = null, int settings = 5) =>
        new(PlayerFixture.InMemory(document, PlayerFixture.Catalogue(Enumerable.Range(0, settings).ToArray())));

    /// <summary>As <see cref="Create"/>, with the store kept in prefs.json in a data folder (settings 0 to 3).</summary>
    public static MenusFixture OnDisk(string? document = null) => new(PlayerFixture.OnDisk(document));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Host.HeadlessStep);
        }
    }

    /// <summary>Steps whole frames for at least <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Host.HeadlessStep) + 1);

    /// <summary>Taps the screen at the centre of <paramref name="rect"/> and lets the taps play out.</summary>
    public void Tap(RectTransform rect)
    {
        Pointer.Tap(rect.ScreenRect.Center);
        Settle.Run(Pointer, () => Step());
    }

    public static Vector2 Anchored(Component component) => ((RectTransform)component.Transform).AnchoredPosition;

    public void Dispose() => Player.Dispose();
}
