namespace Neatly.Engine.Audio;

/// <summary>The shapes of an oscillator, all band-limited (a few partials at most), so none of them buzzes.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>Odd partials falling with the square of their number: hollow and soft.</summary>
    Triangle,

    /// <summary>The first four partials, gently falling: a round, warm tone (a soft electric piano or a pad).</summary>
    Warm,

    /// <summary>Odd partials falling with their number, up to the seventh: a clarinet-like reed, still soft.</summary>
    Reed,
}
