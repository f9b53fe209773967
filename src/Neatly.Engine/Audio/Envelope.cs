namespace Neatly.Engine.Audio;

/// <summary>Loudness shapes over time, in seconds.</summary>
public static class Envelope
{
    /// <summary>
    /// A smooth rise over <paramref name="attack"/> seconds, then an exponential fall with time
    /// constant <paramref name="decay"/>: the shape of a struck or plucked thing. The rise is
    /// an S-curve, so even a very short one does not click.
    /// </summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < attack)
        {
            var u = t / attack;
            return u * u * (3f - (2f * u));
        }

        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Rises over <paramref name="attack"/>, holds, and falls over <paramref name="release"/>
    /// to nothing exactly at <paramref name="length"/>: a held note or a pad.
    /// </summary>
    public static float AttackRelease(float t, float length, float attack, float release)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        var rise = t < attack ? Smooth(t / attack) : 1f;
        var fall = t > length - release ? Smooth((length - t) / release) : 1f;
        return rise * fall;
    }

    private static float Smooth(float u) => u * u * (3f - (2f * u));
}
