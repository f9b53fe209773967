namespace Neatly.Engine.Audio;

/// <summary>
/// A phase-accumulating oscillator: <see cref="Next"/> advances by one sample of the given
/// frequency and returns the wave's value there. Gliding the frequency sample by sample never
/// jumps the phase, so pitch sweeps stay smooth.
/// </summary>
public struct Oscillator(Waveform waveform, int sampleRate)
{
    private readonly float toCycles = 1f / sampleRate;
    private float phase;

    public Waveform Waveform { get; } = waveform;

    /// <summary>The phase in cycles, 0..1.</summary>
    public readonly float Phase => phase;

    public float Next(float frequency)
    {
        var value = Shape(Waveform, phase);
        phase += frequency * toCycles;
        phase -= MathF.Floor(phase);
        return value;
    }

    /// <summary>The wave's value at <paramref name="phase01"/> of a cycle, within -1..1.</summary>
    public static float Shape(Waveform waveform, float phase01)
    {
        var x = 2f * MathF.PI * phase01;
        return waveform switch
        {
            Waveform.Triangle => 0.811f * (MathF.Sin(x) - (MathF.Sin(3f * x) / 9f) + (MathF.Sin(5f * x) / 25f)),
            Waveform.Warm => 0.62f * (MathF.Sin(x) + (0.5f * MathF.Sin(2f * x)) + (0.22f * MathF.Sin(3f * x)) + (0.1f * MathF.Sin(4f * x))),
            Waveform.Reed => 0.72f * (MathF.Sin(x) + (MathF.Sin(3f * x) / 3f) + (MathF.Sin(5f * x) / 5f) + (MathF.Sin(7f * x) / 7f)),
            _ => MathF.Sin(x),
        };
    }
}
