/*
 * Checks the shoot interface on its own, without starting the stage: presses reach
 * DoPhotoButtonClicked, and PlayShutterAnimation swaps the button for the shutter until its
 * callback runs. xUnit makes a new instance for each test, so each gets its own scene and disposes
 * it afterwards.
 */
using System.Numerics;
using Neatly.Engine.Core;

namespace Neatly.Game.Tests.Photo;

/// <summary>The shoot button and the shutter flash.</summary>
public sealed class PhotoStageUiTests : IDisposable
{
    // The flash is 0.17 s + 0.3 s = 28.2 frames of 1/60 s.
    private const int FramesInFlash = 27;
    /// <summary>
    /// 27 frames are 0.45 s, just short of the 0.47 s flash, and 31 are 0.52 s, just past it.
    /// </summary>
    private const int FramesToEnd = 31;

    private readonly PhotoRig rig = PhotoRig.Create();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ShootButton_RaisesItsEvent_OncePerPress()
    {
        var presses = 0;
        rig.Ui.DoPhotoButtonClicked += () => presses++;

        rig.Shoot.Press();
        rig.Shoot.Press();

        Assert.Equal(2, presses);
    }

    [Fact]
    public void Flash_HidesTheButtonWhileItPlays_AndPutsEverythingBack_TheSameEachTime()
    {
        // The second shot fails if the first leaves a scale, a colour or a callback behind.
        for (var shot = 0; shot < 2; shot++)
        {
            var calls = 0;
            rig.Ui.PlayShutterAnimation(() => calls++);
            Assert.False(rig.Shoot.GameObject.ActiveSelf);
            Assert.True(rig.Shutter.GameObject.ActiveSelf);

            // 12 frames are 0.2 s, past the 0.17 s part of the flash.
            rig.Frames(12);
            Assert.True(rig.Shutter.Transform.LocalScale.X > 10f, $"shot {shot}: the shutter grows");
            rig.Frames(FramesInFlash - 12);
            Assert.Equal(0, calls);
            Assert.True(rig.Shutter.Color.A < 1f, $"shot {shot}: the shutter fades");

            rig.Frames(FramesToEnd - FramesInFlash);
            Assert.Equal(1, calls);
            Assert.False(rig.Shutter.GameObject.ActiveSelf);
            Assert.True(rig.Shoot.GameObject.ActiveSelf);
            Assert.Equal(Vector3.One, rig.Shutter.Transform.LocalScale);

            rig.Frames(2);
            Assert.Equal(1f, rig.Shutter.Color.A, 3);
            Assert.Equal(1, calls);
        }
    }

    [Fact]
    public void Flash_DoesNotAdvanceWhileTimeIsStopped()
    {
        Time.TimeScale = 0f;
        var called = false;
        rig.Ui.PlayShutterAnimation(() => called = true);
        // Two seconds of real time, over four times the flash length, pass without effect.
        rig.Frames(120);

        Assert.False(called);
        Assert.True(rig.Shutter.GameObject.ActiveSelf);
        Time.TimeScale = 1f;
        rig.Frames(FramesToEnd);
        Assert.True(called);
    }

    [Fact]
    public void DestroyingTheInterface_DropsTheListenersItAddedToTheButton()
    {
        Assert.Equal(1, rig.Shoot.OnClick.ListenerCount);

        // The button is a child of the interface and goes with it; its listener count is read
        // through the reference the rig keeps.
        EngineObject.Destroy(rig.Ui.GameObject);
        rig.Frames(1);

        Assert.Equal(0, rig.Shoot.OnClick.ListenerCount);
    }
}
