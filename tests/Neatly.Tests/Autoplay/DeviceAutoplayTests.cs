using Neatly.Engine.Input;
using Neatly.Game.flow;
using Neatly.Play.Hand;

namespace Neatly.Tests.Autoplay;

/// <summary>The autoplay finishes the first level from the home screen with the keys alone, and with a gamepad alone, at a fair pace: no pointer event but the soft cursor's.</summary>
public sealed class DeviceAutoplayTests
{
    [Theory]
    [InlineData(InputDevice.Keyboard, 60)]
    [InlineData(InputDevice.Gamepad, 60)]
    [InlineData(InputDevice.Keyboard, 24)] // a loaded machine's window: long frames, long steps of the cursor
    [InlineData(InputDevice.Gamepad, 24)]
    public void FirstLevel_IsFinished_WithOneDeviceAlone(InputDevice device, int framesASecond)
    {
        using var rig = new AutoplayRig(RootScene.Name);
        var driver = new DeviceDriver(device, Keyboard.Push, Gamepad.Push, Gamepad.SetLeftStick);
        rig.Autoplay.RouteThrough(driver.Accept);
        rig.Autoplay.Busy = () => driver.Busy;
        Pointer.AddSource(driver);

        // About twice the frames the mouse needs: a player on keys or a pad is held to a fair pace.
        var finished = rig.RunUntil(() => rig.Autoplay.LevelsFinished >= 1, maxFrames: 4000, step: 1f / framesASecond);

        Assert.True(finished, rig.Autoplay.StuckReason ?? $"the first level was not finished; last action: {rig.Autoplay.LastAction}");
        Assert.Equal(device, InputDevices.LastUsed);
    }
}
