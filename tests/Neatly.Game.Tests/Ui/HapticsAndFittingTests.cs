/*
 * Covers two separate things: whether haptic requests reach the device under the saved switch, and
 * how the field of view is fitted to a screen's shape. xUnit builds a new instance for each test
 * case, so the constructor and Dispose give each one its own folder, engine context and recording
 * device. The switch is the preference "h", where 1 means off.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Devices;
using Neatly.Game.ui;

namespace Neatly.Game.Tests.Ui;

public sealed class HapticsAndFittingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, which needs this folder to exist.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("neatly-haptics-").FullName;
    private readonly EngineContext context;
    private readonly RecordingHapticsDevice device = new();

    public HapticsAndFittingTests()
    {
        context = EngineContext.Create(new EngineOptions { DataDirectory = folder });
        Haptics.Device = device;
    }

    public void Dispose()
    {
        context.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void NewPlayer_HasHapticsOn_AndRequestsPass()
    {
        Assert.False(HapticButton.IsHapticOf());
        HapticsGate.Impact(ImpactStrength.Medium);
        HapticsGate.Notify(NotificationKind.Success);
        HapticsGate.Selection();
        Assert.Equal(new[] { "Impact Medium", "Notify Success", "Selection" }, device.Played);
    }

    [Fact]
    public void SwitchingOff_IsSavedAtOnce_AndDropsRequests_SwitchingOnConfirmsWithALightImpact()
    {
        HapticButton.DisableHaptic(true);
        Assert.True(HapticButton.IsHapticOf());
        Assert.Equal(1, OnDisk().GetInt("h"));
        HapticsGate.Impact(ImpactStrength.Light);
        HapticsGate.Notify(NotificationKind.Success);
        Assert.Empty(device.Played);

        HapticButton.DisableHaptic(false);
        // The fallback of 5 tells a stored 0 from a missing key, which would come back as 5.
        Assert.Equal(0, OnDisk().GetInt("h", 5));
        // Only the confirming impact is here: the two requests made while off were dropped, not
        // queued.
        Assert.Equal(new[] { "Impact Light" }, device.Played);
    }

    [Fact]
    public void TheGate_ReadsTheSwitchOnEveryRequest()
    {
        // Written past HapticButton, so a gate that kept an earlier value would play twice or not
        // at all instead of once.
        Prefs.SetInt("h", 1);
        HapticsGate.Selection();
        Prefs.SetInt("h", 0);
        HapticsGate.Selection();
        Assert.Single(device.Played);
    }

    [Theory]
    [InlineData(1080, 1920, 1.0f)]
    [InlineData(1080, 1921, 0.88f)]
    [InlineData(1080, 2160, 0.99f)]
    [InlineData(1080, 2400, 1.1f)]
    [InlineData(1125, 2436, 1.0718f)]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(540, 960, 1.0f)]
    public void FieldOfView_FitsTallScreens(int width, int height, float factor)
    {
        // Rows taller than 16:9 follow about 0.495 × height / width: 1080 × 2400 gives 1.1, so 66
        // degrees. One pixel past 16:9 drops the factor from 1.0 to 0.88, and the 0.05 tolerance
        // absorbs the rounding of these factors.
        Assert.Equal(60f * factor, Fitter.FittedFieldOfView(60f, width, height), 0.05f);
    }

    /// <summary>The store as its file holds it, once the background writer has written every save.</summary>
    private PreferenceStore OnDisk()
    {
        Prefs.Flush();
        // A second store opened on the file shows what was really saved, not what Prefs holds in
        // memory.
        return PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName), new Logger());
    }
}
