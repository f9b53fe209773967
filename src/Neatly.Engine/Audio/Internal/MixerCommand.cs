namespace Neatly.Engine.Audio.Internal;

/// <summary>One request from the main thread to the mixer's thread.</summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public int Index;
    public float X;
    public float Y;
    public float Z;
}
