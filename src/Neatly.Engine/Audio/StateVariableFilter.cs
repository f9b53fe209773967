namespace Neatly.Engine.Audio;

/// <summary>
/// A resonant two-pole filter with low-, band- and high-pass outputs at once (the trapezoidal
/// state-variable form, which stays stable while its cut-off moves every sample).
/// </summary>
public struct StateVariableFilter
{
    private readonly int sampleRate;
    private float k;
    private float a1;
    private float a2;
    private float a3;
    private float ic1;
    private float ic2;

    /// <param name="q">Resonance: 0.707 is flat, higher rings at the cut-off.</param>
    public StateVariableFilter(float cutoff, float q, int sampleRate)
    {
        this.sampleRate = sampleRate;
        Set(cutoff, q);
    }

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    public void Set(float cutoff, float q)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; returns the band-pass output (the others are in the properties).</summary>
    public float Process(float x)
    {
        var v3 = x - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        Low = v2;
        Band = v1;
        High = x - (k * v1) - v2;
        return v1;
    }
}
