namespace Neatly.Engine.Audio.Internal;

/// <summary>A looping sound whose gain, rate and brightness glide to targets set from outside, through a two-pole low-pass.</summary>
internal struct LoopVoice
{
    public int Sound;
    public bool Stopping;
    public double Position;
    public float Volume;
    public float TargetVolume;
    public float Pitch;
    public float TargetPitch;
    public float Brightness;
    public float TargetBrightness;
    public float Low1;
    public float Low2;
}
