/*
 * Checks how MovingHand glides a UI hand between two world points. The tests call Load first,
 * which fills the hand, from and to fields inside a scene built by TutorialRig; until then they
 * are null. They then call Play or Stop, step whole frames and compare the hand's anchored
 * position with what GetAnchoredPositionInCanvas gives for the points plus Offset. Frame counts
 * stand for time: 60 headless frames make the one second of a glide.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.tutorials;

namespace Neatly.Game.Tests.Tutorials;

/// <summary>The hand's glide: from over one world point to over another in a second, again and again, on the points where they are now.</summary>
public sealed class MovingHandTests : IDisposable
{
    /// <summary>
    /// In canvas units. It is not zero, so a hand that ignored its offset would miss the expected
    /// positions by about 22 units.
    /// </summary>
    private static readonly Vector2 Offset = new(10f, -20f);

    private readonly TutorialRig rig = new();
    private MovingHand hand = null!;
    private Transform from = null!;
    private Transform to = null!;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void UiPosition_IsTheViewportPositionAcrossTheCanvas_CountedFromItsCentre()
    {
        Load();
        var size = rig.Canvas.RectTransform.Size;
        Assert.Equal(new Vector2(1080f, 1920f), size);

        // The camera looks at the origin, which is the middle of the screen.
        var centre = new GameObject("centre").Transform;
        AssertNear(Vector2.Zero, hand.GetAnchoredPositionInCanvas(centre));

        var viewport = rig.Camera.WorldToViewportPoint(to.Position);
        // The viewport's middle is 0.5, so on this canvas a viewport point of (0.75, 0.5) lands at
        // (270, 0). Offset is not part of this result; the other tests add it themselves.
        AssertNear(new Vector2((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y), hand.GetAnchoredPositionInCanvas(to));
    }

    [Fact]
    public void Play_ShowsTheHandAtTheStart_GlidesToTheEndInOneSecond_ThenStartsAgain()
    {
        Load();
        var start = hand.GetAnchoredPositionInCanvas(from) + Offset;
        var end = hand.GetAnchoredPositionInCanvas(to) + Offset;

        hand.Play();
        Assert.True(hand.GameObject.ActiveSelf);
        // No frame has run since Play, so Play itself has to place the hand at the start.
        AssertNear(start, hand.hand!.AnchoredPosition);

        rig.Frames(30);
        var half = hand.hand.AnchoredPosition;
        // Asks only that the hand has left one end and not reached the other, which leaves the
        // easing of the glide open.
        Assert.True(Vector2.Distance(half, start) > 1f && Vector2.Distance(half, end) > 1f, $"half way: {half}");

        // This reaches frame 59 of 60, just before the end. Two more frames pass the turn, where
        // the hand must jump to the start rather than glide back.
        rig.Frames(29);
        Assert.True(Vector2.Distance(hand.hand.AnchoredPosition, end) < 5f, $"near the end: {hand.hand.AnchoredPosition}");
        rig.Frames(2);
        Assert.True(Vector2.Distance(hand.hand.AnchoredPosition, start) < Vector2.Distance(start, end) * 0.1f, "back near the start");
        rig.Frames(60 * 5);
        Assert.True(hand.IsPlaying);
    }

    [Fact]
    public void TheGlide_FollowsThePointsAndTheCamera_AsTheyMove()
    {
        // The shelves' framing glides in just as the sorting hint starts: a hand measured at the
        // start would point at the wall above the shelves and hardly move.
        Load();
        hand.Play();
        to.Position += new Vector3(3f, 0f, 0f);
        rig.Camera.Transform.Position += new Vector3(0f, 1f, 0f);
        rig.Frames(30);
        // Both ends are measured after the points and the camera have moved, so a hand that kept
        // the positions from Play would miss them.
        var start = hand.GetAnchoredPositionInCanvas(from) + Offset;
        var end = hand.GetAnchoredPositionInCanvas(to) + Offset;

        rig.Frames(29);

        Assert.True(Vector2.Distance(hand.hand!.AnchoredPosition, end) < 5f, $"{hand.hand.AnchoredPosition} vs {end}");
        rig.Frames(2);
        Assert.True(Vector2.Distance(hand.hand.AnchoredPosition, start) < Vector2.Distance(start, end) * 0.1f, "back near the moved start");
    }

    [Fact]
    public void Stop_HoldsTheHandWhereItIs_AndHidesIt_AndPlayStartsAgainFromTheStart()
    {
        Load();
        hand.Play();
        rig.Frames(20);
        hand.Stop();
        var held = hand.hand!.AnchoredPosition;
        rig.Frames(20);

        Assert.False(hand.GameObject.ActiveSelf);
        Assert.False(hand.IsPlaying);
        Assert.Equal(held, hand.hand.AnchoredPosition);

        hand.Play();
        rig.Frames(20);
        // Play on a hand that is already gliding starts the glide over, unlike
        // PulseTransform.Play, which lets a running pulse go on.
        hand.Play();
        Assert.True(hand.IsPlaying);
        AssertNear(hand.GetAnchoredPositionInCanvas(from) + Offset, hand.hand.AnchoredPosition);
    }

    private void Load()
    {
        rig.Load("hand", r =>
        {
            from = new GameObject("from").Transform;
            from.Position = new Vector3(-1f, 0f, 0.5f);
            to = new GameObject("to").Transform;
            to.Position = new Vector3(1.2f, 0.5f, -0.5f);
            var mover = UiObject.Create("moving hand", r.Canvas.Transform);
            hand = mover.GameObject.AddComponent<MovingHand>();
            hand.hand = UiObject.Create("hand", mover);
            hand.from = from;
            hand.to = to;
            hand.canvas = r.Canvas;
            hand.offset = Offset;
            mover.GameObject.SetActive(false);
        });
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
