/*
 * Tests the likes counter directly, with the stage left out. StartCounter pays the first like at
 * once and one more per LikeInterval of scaled time, then waits once more, saves and calls back.
 * Payments are read from the rig's Announcements, where SavesBefore tells an unsaved payment from
 * the closing save. Show, in either direction, resets the text.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.stages.photo;

namespace Neatly.Game.Tests.Photo;

/// <summary>The result window: its likes counter, the coins it pays and when it saves.</summary>
public sealed class PhotoStageWindowTests : IDisposable
{
    /// <summary>
    /// The allowed gaps follow the window's own constant, so a changed interval needs no edit here.
    /// </summary>
    private const float Interval = PhotoStageWindow.LikeInterval;

    // One like is due after 0.1 s of scaled time, so it lands on the first frame at or past that.
    private const float OneFrame = Host.HeadlessStep + 1e-4f;

    private readonly PhotoRig rig = PhotoRig.Create();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void CountOfThree_PaysEachLikeWithoutSaving_ThenSavesOnce_AndCallsBack()
    {
        rig.Window.Show(true);
        var texts = new List<string>();
        float? calledAt = null;
        rig.Window.StartCounter(3, () => calledAt = Time.Elapsed);
        for (var i = 0; i < 60 && calledAt is null; i++)
        {
            // Sampled before each frame, so the first entry is the like paid inside StartCounter
            // itself. Repeats are skipped, leaving one entry per change.
            if (texts.Count == 0 || texts[^1] != rig.Likes.Content)
            {
                texts.Add(rig.Likes.Content);
            }

            rig.Frames(1);
        }

        Assert.Equal(["1 likes", "2 likes", "3 likes"], texts);
        // The last 3 is the save announcing the balance again. It alone has a save before it,
        // because the save is logged before the balance is announced.
        Assert.Equal([1, 2, 3, 3], rig.Announcements.Select(a => a.Balance));
        Assert.Equal([0, 0, 0, 1], rig.Announcements.Select(a => a.SavesBefore));
        Assert.Equal(1, rig.Saves);
        Assert.Contains("\"c\": 3", rig.Player.WriteDocument());

        var times = rig.Announcements.Select(a => a.Time).ToList();
        Assert.Equal(times[3], calledAt);
        for (var i = 1; i < times.Count; i++)
        {
            // This covers the gap between the third like and the save as well, so the last like
            // gets its full interval too.
            Assert.InRange(times[i] - times[i - 1], Interval - 1e-4f, Interval + OneFrame);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void CountOfNothing_PaysNothing_SavesTheBalanceUnchanged_AndCallsBackAtOnce(int max)
    {
        rig.Currency.AddCurrencyNoSave(7);
        // Drops the announcement of the 7 coins just added, leaving what the counter itself
        // causes.
        rig.Announcements.Clear();
        rig.Window.Show(true);
        var called = 0;

        rig.Window.StartCounter(max, () => called++);

        Assert.Equal(1, called);
        // The time is replaced by 0 on both sides, so the comparison rests on the balance of 7 and
        // the one save.
        Assert.Equal([(0f, 7, 1)], rig.Announcements.Select(a => (0f, a.Balance, a.SavesBefore)));
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);
    }

    [Fact]
    public void HidingTheWindow_EndsTheCountForGood_WithoutPayingTheRest_SavingOrCallingBack()
    {
        rig.Window.Show(true);
        var called = false;
        rig.Window.StartCounter(10, () => called = true);
        rig.Frames(15);
        var paid = rig.Currency.Currency;
        // 15 frames are 0.25 s, so likes fall at about 0, 0.1 and 0.2 s; the range leaves one like
        // either way for frame rounding.
        Assert.InRange(paid, 2, 4);

        rig.Window.Show(false);
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);
        rig.Window.Show(true);
        // Two seconds would be enough for the remaining likes if showing the window again resumed
        // the count.
        rig.Frames(120);

        Assert.Equal(paid, rig.Currency.Currency);
        Assert.Equal(0, rig.Saves);
        Assert.False(called);
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);
    }

    [Fact]
    public void ShowingOrHiding_AlwaysStartsFromZeroLikes()
    {
        rig.Window.Show(true);
        rig.Window.StartCounter(2, null);
        rig.Frames(30);
        Assert.Equal("2 likes", rig.Likes.Content);

        // The window is already open here, so Show must reset the text even when nothing changes
        // in visibility.
        rig.Window.Show(true);
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);

        rig.Likes.Content = "5 likes";
        rig.Window.Show(false);
        Assert.Equal(PhotoStageWindow.ZeroLikes, rig.Likes.Content);
        Assert.False(rig.Window.GameObject.ActiveSelf);
    }

    [Fact]
    public void WhileTimeIsStopped_TheCountDoesNotAdvance()
    {
        rig.Window.Show(true);
        Time.TimeScale = 0f;
        rig.Window.StartCounter(3, null);
        rig.Frames(120);

        // The first like needs no wait, so it is paid even with time stopped; the second is held
        // back.
        Assert.Equal("1 likes", rig.Likes.Content);
        Time.TimeScale = 1f;
        rig.Frames(30);
        Assert.Equal("3 likes", rig.Likes.Content);
    }

    [Fact]
    public void SetImages_GivesEachPictureItsTextureAtOneUnitPerTexel()
    {
        // The two sizes differ, so swapped pictures or one shared size would fail.
        var before = new Texture2D(562, 1218);
        var after = new Texture2D(300, 200);

        rig.Window.SetImages(before, after);

        Assert.Same(before, rig.Window.Before!.Texture);
        Assert.Same(after, rig.Window.After!.Texture);
        Assert.Equal(new System.Numerics.Vector2(562, 1218), rig.Window.Before.RectTransform.Size);
        Assert.Equal(new System.Numerics.Vector2(300, 200), rig.Window.After.RectTransform.Size);
    }
}
