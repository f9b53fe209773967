namespace Neatly.Engine.Audio;

/// <summary>The gentlest filter: 6 dB per octave above (low-pass) or below (high-pass) its cut-off.</summary>
public struct OnePoleFilter(float cutoff, int sampleRate)
{
    private float coefficient = Coefficient(cutoff, sampleRate);
    private float low;

    /// <summary>Moves the cut-off without disturbing what passes.</summary>
    public void SetCutoff(float cutoff, int sampleRate) => coefficient = Coefficient(cutoff, sampleRate);

    public float LowPass(float x)
    {
        low += coefficient * (x - low);
        return low;
    }

    public float HighPass(float x) => x - LowPass(x);

    private static float Coefficient(float cutoff, int sampleRate) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.45f) / sampleRate);
}
