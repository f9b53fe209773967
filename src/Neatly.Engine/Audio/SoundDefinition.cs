namespace Neatly.Engine.Audio;

/// <summary>
/// What a sound is: its name and the code that renders it, once, into mono samples at the
/// mixer's rate. A device renders it when it needs the samples (a recording device never does).
/// </summary>
public sealed class SoundDefinition(string name, Func<int, float[]> render)
{
    /// <summary>The name the sound is found and recorded by.</summary>
    public string Name { get; } = name;

    /// <summary>Renders the samples at the given sample rate.</summary>
    public Func<int, float[]> Render { get; } = render;

    /// <summary>
    /// How many copies may sound at once; a further play takes over the oldest copy, so quick
    /// repeats do not stack up into a roar.
    /// </summary>
    public int MaxVoices { get; init; } = 4;

    /// <summary>Seconds (unscaled) within which a second play of this sound is dropped; 0 lets every play through.</summary>
    public float MinInterval { get; init; }
}
