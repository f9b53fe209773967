/*
 * Drives the tweens that act on a GameObject's transform: moves, scales, punches and shakes,
 * including what happens when a tween is killed or its target destroyed. The tests create tweens
 * through the static Tween methods and step frames by hand, or through a Host where an object is
 * destroyed. Punches and shakes are sampled frame by frame to bound their swing, then compared
 * with the start value without a tolerance.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly TweenFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void MoveAndScale_ReachTheirTargets()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child", parent.Transform);
        var other = new GameObject("other");

        // Move aims at a world position, so under a parent at x = 10 the child has to end at local
        // (-10, 4, 0). The result is read back through the parent, hence the small tolerance.
        Tween.Move(child.Transform, new Vector3(0f, 4f, 0f), 1f, Ease.Linear);
        Tween.LocalMove(other.Transform, new Vector3(2f, 0f, 0f), 1f, Ease.Linear);
        Tween.Scale(other.Transform, 2f, 1f, Ease.Linear);

        fx.Step(0.5f);
        Assert.Equal(new Vector3(1f, 0f, 0f), other.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f), other.Transform.LocalScale);

        fx.Step(0.5f);
        Assert.Equal(new Vector3(2f), other.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 0f, 0f), other.Transform.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(0f, 4f, 0f), child.Transform.Position) < 1e-5f);
    }

    [Theory]
    [InlineData(Ease.Default, 1, LoopType.Restart, 0f)]
    [InlineData(Ease.InOutCubic, 3, LoopType.Yoyo, 0.13f)]
    [InlineData(Ease.OutBack, -1, LoopType.Yoyo, 0.05f)]
    [InlineData(Ease.Linear, 2, LoopType.Restart, 0.3f)]
    public void ATransformTween_IsAtEveryFrameWhereTheSameTweenOfAPlainValueIs(Ease ease, int loops, LoopType loopType, float delay)
    {
        // A transform's position and scale take a lane of their own between their first and last
        // frames; a state-accessor tween of the same values takes the general path all the way.
        var moved = new GameObject("moved").Transform;
        moved.LocalPosition = new Vector3(1f, 2f, 3f);
        // Seeded from the transform, so both tweens start from the same bits; the comparison in
        // the loop has no tolerance.
        var box = new Box { Position = moved.LocalPosition };
        Tween.LocalMove(moved, new Vector3(-4f, 0.5f, 9f), 0.7f, ease).SetLoops(loops, loopType).SetDelay(delay);
        Tween.To(box, static b => b.Position, static (b, v) => b.Position = v, new Vector3(-4f, 0.5f, 9f), 0.7f, ease).SetLoops(loops, loopType).SetDelay(delay);

        // 200 frames are about 3.33 seconds. The finite cases end earlier, the longest at 0.13 + 3
        // × 0.7 = 2.23, so resting on the end value is compared too.
        for (var frame = 0; frame < 200; frame++)
        {
            fx.Step(1f / 60f);
            Assert.Equal(box.Position, moved.LocalPosition);
        }
    }

    [Theory]
    [InlineData(1, 0.05f, 0.85f)]
    [InlineData(2, 0.02f, 0.45f)]
    [InlineData(10, 1f, 0.3f)]
    public void PunchScale_SwingsOutAndEndsExactlyOnItsStart(int vibrato, float elasticity, float duration)
    {
        var item = new GameObject("item");
        var start = new Vector3(0.7f, 1.3f, 0.9f);
        item.Transform.LocalScale = start;
        var punch = new Vector3(0.25f);
        Tween.PunchScale(item.Transform, punch, duration, vibrato, elasticity);

        var largest = 0f;
        var smallest = 0f;
        // 200 steps of a hundredth of the duration cover it twice, so the exact check below comes
        // long after the punch has ended.
        for (var i = 0; i < 200; i++)
        {
            fx.Step(duration / 100f);
            var d = item.Transform.LocalScale.X - start.X;
            largest = MathF.Max(largest, d);
            smallest = MathF.Min(smallest, d);
        }

        Assert.Equal(start, item.Transform.LocalScale);
        Assert.InRange(largest, 0.2f, 0.25f);
        // Elasticity limits the swing back past the start: 0.05 × 0.25 allows 0.0125 below it. The
        // 1e-6 absorbs float rounding.
        Assert.InRange(-smallest, 0f, elasticity * 0.25f + 1e-6f);
    }

    [Fact]
    public void EndlessPunch_KilledMidway_KeepsItsScale_AndTheNextStartsFromThere()
    {
        var sponge = new GameObject("sponge");
        var pulse = Tween.PunchScale(sponge.Transform, Vector3.One / 10f, 0.85f, vibrato: 1, elasticity: 0.05f).SetLoops(-1);
        fx.Step(0.2f);
        pulse.Kill();
        // Kill leaves the scale where it was, so this value becomes the start of the next punch,
        // whose two loops have to return to it rather than to 1.
        var held = sponge.Transform.LocalScale;
        Assert.NotEqual(Vector3.One, held);

        fx.Step(0.2f);
        Assert.Equal(held, sponge.Transform.LocalScale);

        Tween.PunchScale(sponge.Transform, Vector3.One / 10f, 0.85f, vibrato: 1, elasticity: 0.05f).SetLoops(2);
        fx.Step(0.85f, 2);
        Assert.Equal(held, sponge.Transform.LocalScale);
    }

    [Fact]
    public void ShakeRotation_WobblesOnlyOnItsAxesAndEndsOnItsStart()
    {
        var emoji = new GameObject("emoji");
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        emoji.Transform.LocalRotation = start;
        var startRead = emoji.Transform.LocalRotation;
        Tween.ShakeRotation(emoji.Transform, 1.2f, new Vector3(0f, 0f, 35f), vibrato: 15, randomness: 90f);

        var largestTurn = 0f;
        for (var i = 0; i < 72; i++)
        {
            fx.Step(1f / 60f);
            var q = emoji.Transform.LocalRotation;
            Assert.Equal(0f, q.X, 6);
            Assert.Equal(0f, q.Y, 6);
            // The angle between two unit quaternions is 2 × acos|dot|: a dot of 0.9537 is about 35
            // degrees. Abs treats q and -q as the same rotation, and Clamp keeps a dot rounded to
            // just above 1 from turning Acos into NaN.
            var turn = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(q, startRead)), 0f, 1f)) * 180f / MathF.PI;
            largestTurn = MathF.Max(largestTurn, turn);
        }

        fx.Step(1f / 60f);
        Assert.Equal(startRead, emoji.Transform.LocalRotation);
        Assert.InRange(largestTurn, 10f, 35.01f);
    }

    [Fact]
    public void Shake_DoesNotDrawFromTheSharedRandomGenerator()
    {
        GameRandom.InitState(7);
        var expected = GameRandom.Range(0, 1_000_000);
        // Seeding again rewinds the generator, so a draw taken by the shake, at creation or during
        // its 1.2 stepped seconds, would shift the sequence before the number read at the end.
        GameRandom.InitState(7);
        var emoji = new GameObject("emoji");
        Tween.ShakeRotation(emoji.Transform, 1f, new Vector3(10f, 20f, 30f));
        fx.Step(0.1f, 12);

        Assert.Equal(expected, GameRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void DestroyedTarget_StopsItsTweensSilently()
    {
        var host = new Host(fx.Context);
        var go = new GameObject("doomed");
        // The two callbacks add 1 and 10, so a final 10 means that the sequence's callback ran
        // once and the scale tween's completion never did.
        var calls = 0;
        var tween = Tween.Scale(go.Transform, 3f, 1f).OnComplete(() => calls++);
        var seq = Tween.Sequence()
            .Append(Tween.LocalMove(go.Transform, Vector3.One, 0.5f))
            .AppendCallback(() => calls += 10);
        host.Step(0.1f);

        EngineObject.Destroy(go);
        host.Step(0.1f);
        var scaleAtDeath = go.Transform.LocalScale;
        var positionAtDeath = go.Transform.LocalPosition;
        host.RunHeadless(120);

        Assert.False(tween.IsActive);
        Assert.Equal(scaleAtDeath, go.Transform.LocalScale);
        Assert.Equal(positionAtDeath, go.Transform.LocalPosition);

        // The sequence outlives the dead step's writes and still reaches its callback.
        Assert.Equal(10, calls);
        Assert.False(seq.IsActive);
        Assert.Empty(fx.LogSink.Messages(LogLevel.Error));
    }

    [Fact]
    public void KillByTarget_BeforeANewAnimation_LeavesOnlyTheNewOne()
    {
        var icon = new GameObject("icon");
        Tween.Scale(icon.Transform, 5f, 1f);
        Tween.Sequence().Append(Tween.Scale(icon.Transform, 9f, 1f)).SetLoops(-1, LoopType.Yoyo);

        // Both the lone tween and the one inside the endless sequence count. If the sequence
        // survived, ActiveCount could not be 0 at the end.
        Assert.Equal(2, Tween.Kill(icon.Transform));
        Tween.Scale(icon.Transform, 2f, 0.5f, Ease.Linear);
        fx.Step(0.5f);

        Assert.Equal(new Vector3(2f), icon.Transform.LocalScale);
        Assert.Equal(0, fx.Runner.ActiveCount);
    }
}
