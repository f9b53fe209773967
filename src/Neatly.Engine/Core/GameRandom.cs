namespace Neatly.Engine.Core;

/// <summary>The engine's shared random generator: seedable and deterministic for a given seed.</summary>
public static class GameRandom
{
    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Source.Seed(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.NextInt(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Source.NextFloat01();

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Source.NextFloat01();

    private static Internal.RandomSource Source => EngineContext.Current.Random;
}
