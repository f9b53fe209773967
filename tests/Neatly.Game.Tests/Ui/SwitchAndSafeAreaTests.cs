/*
 * Checks the haptics switch, the safe-area fitter and the social and analytics start-up components
 * against an engine that runs in the test process. Each test gets its own temporary data folder,
 * HUD fixture and recording haptics device, so a stored preference or played impact comes from
 * that test alone. Time moves only through the fixture's steps, which lets a fade be examined
 * halfway.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Engine.Ui;
using Neatly.Game.Tests.Hud;
using Neatly.Game.hud;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Ui;

/// <summary>The haptics switch as a player presses it, the safe-area fitter and the analytics start-up.</summary>
public sealed class SwitchAndSafeAreaTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-switch-").FullName;
    private readonly HudFixture hud;
    private readonly RecordingHapticsDevice device = new();

    public SwitchAndSafeAreaTests()
    {
        hud = new HudFixture(new EngineOptions { DataDirectory = folder, ScreenWidth = 1080, ScreenHeight = 1920 });
        Haptics.Device = device;
    }

    public void Dispose()
    {
        hud.Dispose();
        // The folder goes last, after the fixture that was given it as its data directory.
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, HapticButton.OffAlpha)]
    public void Switch_AtStart_ShowsTheStoredState(int? stored, float alpha)
    {
        // Null leaves the key unwritten, which must look the same as a stored 0: the switch is on.
        // A stored 1 means off.
        if (stored is { } value)
        {
            Prefs.SetInt(HapticButton.PreferenceKey, value);
        }

        var graphic = Graphic(LevelHudBuilder.HapticSwitch(hud.Canvas.Transform));
        hud.StepSeconds(0.3f);
        Assert.Equal(alpha, graphic.CrossFadeColorValue.A, 3);
    }

    [Fact]
    public void PressingTheSwitch_StoresAndSavesAtOnce_FadesOver02Seconds_AndConfirmsSwitchingOn()
    {
        var haptic = LevelHudBuilder.HapticSwitch(hud.Canvas.Transform);
        var graphic = Graphic(haptic);
        var button = haptic.GetComponent<Button>()!;

        hud.Tap(button);
        Assert.Equal(1, StoredSwitch());
        hud.StepSeconds(0.05f);
        // A quarter of the 0.2 second fade has passed, so the alpha must have left 1 without
        // having dropped far.
        Assert.InRange(graphic.CrossFadeColorValue.A, 0.69f, 0.99f);
        hud.StepSeconds(0.2f);
        Assert.Equal(HapticButton.OffAlpha, graphic.CrossFadeColorValue.A, 3);
        HapticsGate.Impact(ImpactStrength.Light);
        // Covers two things: the press that switched off played nothing, and the gate swallowed
        // the impact requested while off.
        Assert.Empty(device.Played);

        hud.Tap(button);
        Assert.Equal(0, StoredSwitch());
        Assert.Equal(new[] { "Impact Light" }, device.Played);
        hud.StepSeconds(0.3f);
        Assert.Equal(1f, graphic.CrossFadeColorValue.A, 3);
    }

    [Fact]
    public void Switch_HidesItself_OnADeviceWithoutHaptics()
    {
        // Must precede building the switch, because the assertion follows creation with no frame
        // stepped between.
        device.SupportsHaptics = false;
        var haptic = LevelHudBuilder.HapticSwitch(hud.Canvas.Transform);
        Assert.False(haptic.GameObject.ActiveSelf);
    }

    [Fact]
    public void SafeAreaAnchors_ForATallPhoneWithANotch()
    {
        // Anchors are the safe area's edges as fractions of the screen: the bottom is 102 / 2436 =
        // 0.042, the top (102 + 2232) / 2436 = 0.958.
        SafeAreaFitter.Anchors(new Rect(0, 102, 1125, 2232), 1125, 2436, out var min, out var max);
        Assert.Equal(new Vector2(0f, 102f / 2436f), min);
        Assert.Equal(new Vector2(1f, 2334f / 2436f), max);
        Assert.Equal(0.042f, min.Y, 3);
        Assert.Equal(0.958f, max.Y, 3);
    }

    [Fact]
    public void SafeAreaFitter_FitsItsRectangleAtCreation_KeepingItsOffsets()
    {
        using var engine = EngineContext.Create(new EngineOptions { ScreenWidth = 1125, ScreenHeight = 2436, SafeArea = new Rect(0, 102, 1125, 2232) });
        var canvas = LevelHudBuilder.Canvas("Canvas");
        var rect = LevelHudBuilder.SafeArea(canvas.Transform);

        Assert.Equal(new Vector2(0f, 102f / 2436f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 2334f / 2436f), rect.AnchorMax);
        // With a zero size delta the rectangle's size comes from its anchors alone, so its height
        // is 2232 / 2436 of the canvas's.
        Assert.Equal(Vector2.Zero, rect.SizeDelta);
        Assert.Equal(2232f / 2436f, rect.Size.Y / canvas.RectTransform.Size.Y, 4);
    }

    [Fact]
    public void SocialInit_StartsTheClientAtCreation()
    {
        // Shows that the component, not the fixture, starts the client.
        Assert.False(Social.Client.IsInitialized);
        new GameObject("Social").AddComponent<SocialInit>();
        Assert.True(Social.Client.IsInitialized);
    }

    [Fact]
    public void AnalyticsInit_StartsTheClient()
    {
        new GameObject("Analytics").AddComponent<AnalyticsInit>();
        Assert.Equal(AnalyticsEvent.InitKind, Assert.Single(hud.AnalyticsEvents.Events).Kind);
    }

    private static Graphic Graphic(HapticButton haptic) =>
        haptic.Transform.GetChild(0).GameObject.GetComponent<Graphic>()!;

    private int StoredSwitch()
    {
        // What the file holds once the background writer has written every save.
        Prefs.Flush();
        // Reads the file through a fresh store, bypassing values held in memory; -1 tells a
        // missing key from a stored 0.
        return PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName), new Logger()).GetInt(HapticButton.PreferenceKey, -1);
    }
}
