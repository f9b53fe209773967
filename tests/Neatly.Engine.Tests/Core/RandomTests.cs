/*
 * Checks that the game's random numbers repeat for a seed and stay within their ranges. The
 * generator's state is shared, so tests seed it before drawing.
 */
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class RandomTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void SameSeed_GivesTheSameSequence_OtherSeedsDiffer()
    {
        GameRandom.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        // Seeding again rewinds the sequence to its beginning.
        GameRandom.InitState(42);
        var again = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(43);
        var other = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Ranges_StayInBounds_AndReachBothEndsOfAnIntegerRange()
    {
        GameRandom.InitState(7);
        // The upper bound is exclusive: 12 to 25 gives 12 to 24. With 2000 draws over 13 values
        // both ends turn up, and the fixed seed keeps the result repeatable.
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(12, 25)).ToArray();
        Assert.All(ints, v => Assert.InRange(v, 12, 24));
        Assert.Contains(12, ints);
        Assert.Contains(24, ints);

        Assert.All(Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => GameRandom.Value), v => Assert.InRange(v, 0f, 1f));
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }
}
