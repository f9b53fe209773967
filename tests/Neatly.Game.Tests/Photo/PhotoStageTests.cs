/*
 * Drives the photo stage through a PhotoRig scene: Init puts up the shoot button, a press opens
 * the window under the flash, the end of the flash starts the likes count, and StageCompleted
 * follows a second after the count saves. Where the before picture matters, the order is Dispose,
 * DoInitialScreenshot, Init, then the press. Waits are given in headless frames, so the numbers
 * depend on the flash, like and pause lengths staying as they are.
 */
using Neatly.Engine.Core;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Tests.Photo;

/// <summary>The photo stage from its start to its completion, and its stop.</summary>
public sealed class PhotoStageTests
{
    // 0.47 s of flash is 29 frames; one second is 60.
    private const int FlashFrames = 30;

    [Fact]
    public void Init_LocksTheLevel_HidesTheStageBar_AndShowsTheShootButton()
    {
        using var rig = PhotoRig.Create();
        // Dispose hides the interface and the window first, so the interface found active below
        // was shown by Init and not left over from building the scene.
        rig.Stage.Dispose();

        rig.Stage.Init();

        Assert.False(rig.Exit.GameObject.ActiveSelf);
        Assert.False(rig.Bar.GameObject.ActiveSelf);
        Assert.True(rig.Ui.GameObject.ActiveSelf);
        Assert.False(rig.Window.GameObject.ActiveSelf);
    }

    [Fact]
    public void Shot_OpensTheWindowAtZero_FlashesThenCountsEveryLike_AndCompletesOneSecondAfterTheCount()
    {
        using var rig = PhotoRig.Create();
        rig.Stage.SetReward(15);
        // The reward is set before this Dispose and is still paid in full below, so Dispose must
        // leave it alone.
        rig.Stage.Dispose();
        rig.Stage.DoInitialScreenshot();
        rig.Stage.Init();
        float? completedAt = null;
        rig.Stage.StageCompleted += () => completedAt = Time.UnscaledElapsed;

        rig.Shoot.Press();

        Assert.Equal(["Impact Medium"], rig.HapticsDevice.Played);
        // No frame has run yet: the window opens inside the press, behind the flash.
        Assert.True(rig.Window.GameObject.ActiveSelf);
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);
        Assert.Same(rig.Stage.InitialScreenshot, rig.Window.Before!.Texture);
        Assert.NotNull(rig.Window.After!.Texture);
        Assert.NotSame(rig.Window.Before.Texture, rig.Window.After.Texture);

        rig.Frames(FlashFrames);
        Assert.False(rig.Ui.GameObject.ActiveSelf);
        // The count pays its first like as it starts, on about frame 29, and the second is not due
        // until 0.1 s later, so frame 30 shows one.
        Assert.Equal("1 likes", rig.Likes.Content);

        Assert.True(rig.StepUntil(() => completedAt is not null, 400));
        Assert.Equal("15 likes", rig.Likes.Content);
        Assert.Equal(15, rig.Currency.Currency);
        // Fifteen likes announce the balance once each and the closing save announces it again,
        // which makes 16.
        Assert.Equal(16, rig.Announcements.Count);
        Assert.Equal(1, rig.Saves);

        // The last like's wait ends with the save; completion follows one second of real time later.
        var saved = rig.Announcements[^1].Time;
        // One clock is scaled and the other is not; they can be compared because this test leaves
        // the time scale alone. The upper bound allows for the frame on which the pause is
        // noticed.
        Assert.InRange(completedAt!.Value - saved, 1f - 1e-3f, 1f + Host.HeadlessStep + 1e-3f);
    }

    [Fact]
    public void ClosingPause_IsRealTime_AlsoWhileTimeIsStopped()
    {
        using var rig = PhotoRig.Create();
        rig.Stage.SetReward(2);
        rig.Stage.Init();
        var completed = false;
        rig.Stage.StageCompleted += () => completed = true;
        rig.Shoot.Press();
        Assert.True(rig.StepUntil(() => rig.Saves == 1, 200));

        Time.TimeScale = 0f;
        // 58 frames are 0.97 s and the four more below make 1.03 s, so the one-second pause must
        // end between the two checks.
        rig.Frames(58);
        Assert.False(completed);
        rig.Frames(4);
        Assert.True(completed);
    }

    [Fact]
    public void RewardNeverSet_CountsNothing_AndCompletesASecondAfterTheFlash()
    {
        using var rig = PhotoRig.Create();
        rig.Stage.Init();
        var completed = false;
        rig.Stage.StageCompleted += () => completed = true;

        rig.Shoot.Press();
        // With no likes to wait for, the pause starts as the flash ends on about frame 29 and is
        // over near frame 89: frame 88 is too early, frame 92 is late enough.
        rig.Frames(FlashFrames + 58);
        Assert.False(completed);
        rig.Frames(4);

        Assert.True(completed);
        Assert.Equal(0, rig.Currency.Currency);
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisposeBeforeInit_AndRepeated_HidesEverything_AndResetsTheCounter(bool phone)
    {
        using var rig = PhotoRig.Create(phone: phone);
        rig.Likes.Content = "9 likes";

        rig.Stage.Dispose();
        rig.Stage.Dispose();

        Assert.False(rig.Ui.GameObject.ActiveSelf);
        Assert.False(rig.Window.GameObject.ActiveSelf);
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterDispose_TheShootButtonNoLongerTakesAPhoto(bool phone)
    {
        using var rig = PhotoRig.Create(phone: phone);
        rig.Stage.Init();
        rig.Stage.Dispose();
        // Shows the button again, so that the missing reaction proves the stage stopped listening
        // and not just that its interface was hidden.
        rig.Ui.Show(true);

        rig.Shoot.Press();

        Assert.False(rig.Window.GameObject.ActiveSelf);
        Assert.Empty(rig.HapticsDevice.Played);
    }

    [Fact]
    public void DisposeDuringTheCount_StopsPaying_AndTheStageNeverCompletes()
    {
        using var rig = PhotoRig.Create();
        rig.Stage.SetReward(20);
        rig.Stage.Init();
        var completed = false;
        rig.Stage.StageCompleted += () => completed = true;
        rig.Shoot.Press();
        // About 0.35 s into the count, with a few of the 20 likes paid. The 400 frames below would
        // be ample for the rest and the closing pause.
        rig.Frames(FlashFrames + 20);

        rig.Stage.Dispose();
        var paid = rig.Currency.Currency;
        rig.Frames(400);

        Assert.Equal(paid, rig.Currency.Currency);
        Assert.Equal(0, rig.Saves);
        Assert.False(completed);
    }

    [Fact]
    public void OnThePhone_TheWallpaperIsMissingFromBefore_AndInTheAfterPicture()
    {
        using var rig = PhotoRig.Create(phone: true);
        Assert.True(rig.Wallpaper!.ActiveSelf);

        rig.Stage.Dispose();
        rig.Stage.DoInitialScreenshot();
        rig.Stage.Init();
        Assert.True(rig.Wallpaper.ActiveSelf);
        rig.Shoot.Press();
        rig.Stage.Dispose();

        // A headless render is filled with the camera's clear colour, so one pixel tells whether
        // the wallpaper was shown. Both pictures are read after Dispose, which must leave them in
        // the window.
        Assert.Equal(PhotoRig.SnapshotClear, rig.Window.Before!.Texture!.GetPixel(0, 0));
        Assert.Equal(TintWhileShown.Shown, rig.Window.After!.Texture!.GetPixel(0, 0));
        Assert.False(rig.Wallpaper.ActiveSelf);
    }
}
