namespace Neatly.Engine.Audio.Internal;

/// <summary>A sound playing once. Sound -1 is a free voice; a releasing voice fades out over <see cref="Release"/> samples.</summary>
internal struct OneShotVoice
{
    public int Sound;
    public double Position;
    public float Step;
    public float Volume;
    public long Serial;
    public int Release;
}
