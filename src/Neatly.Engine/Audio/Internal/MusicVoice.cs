namespace Neatly.Engine.Audio.Internal;

/// <summary>The music, looping; <see cref="Fade"/> glides to <see cref="FadeTarget"/> when one music hands over to the next.</summary>
internal struct MusicVoice
{
    public int Sound;
    public double Position;
    public float Fade;
    public float FadeTarget;
}
