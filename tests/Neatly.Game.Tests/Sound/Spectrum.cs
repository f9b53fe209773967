using FftSharp;

namespace Neatly.Game.Tests.Sound;

/// <summary>How a sound's energy spreads over the audible range: the share of its energy in each of a row of third-octave-ish bands.</summary>
internal static class Spectrum
{
    private const int Frame = 2048;
    private const int Bands = 30;
    private const float LowestHz = 50f;
    private const float HighestHz = 16000f;

    /// <summary>The energy share per band (summing to 1), averaged over Hann-windowed frames.</summary>
    public static double[] BandShares(float[] samples, int rate)
    {
        var power = new double[Frame / 2 + 1];
        var window = new FftSharp.Windows.Hanning();
        var padded = samples.Length < Frame ? samples.Concat(new float[Frame - samples.Length]).ToArray() : samples;
        for (var start = 0; start + Frame <= padded.Length; start += Frame / 2)
        {
            var frame = new double[Frame];
            for (var i = 0; i < Frame; i++)
            {
                frame[i] = padded[start + i];
            }

            window.ApplyInPlace(frame);
            var magnitude = FFT.Magnitude(FFT.Forward(frame));
            for (var i = 0; i < magnitude.Length && i < power.Length; i++)
            {
                power[i] += magnitude[i] * magnitude[i];
            }
        }

        var bands = new double[Bands];
        var ratio = Math.Log(HighestHz / LowestHz);
        for (var i = 1; i < power.Length; i++)
        {
            var hz = (double)i * rate / Frame;
            if (hz < LowestHz || hz >= HighestHz)
            {
                continue;
            }

            bands[(int)(Math.Log(hz / LowestHz) / ratio * Bands)] += power[i];
        }

        var total = bands.Sum();
        return bands.Select(b => b / total).ToArray();
    }

    /// <summary>1 for the same spread of energy, 0 for energy in entirely different bands.</summary>
    public static double Similarity(double[] a, double[] b)
    {
        double dot = 0, na = 0, nb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            dot += a[i] * b[i];
            na += a[i] * a[i];
            nb += b[i] * b[i];
        }

        return dot / Math.Sqrt(na * nb);
    }

    /// <summary>The frequency below which half the energy lies: a sound's brightness in one number.</summary>
    public static double MedianHz(double[] shares)
    {
        var sum = 0.0;
        for (var i = 0; i < shares.Length; i++)
        {
            sum += shares[i];
            if (sum >= 0.5)
            {
                return LowestHz * Math.Pow(HighestHz / LowestHz, (i + 0.5) / Bands);
            }
        }

        return HighestHz;
    }
}
