namespace Neatly.Engine.Audio;

/// <summary>A loop as a recording device last heard it set.</summary>
public readonly record struct LoopState(string Name, bool Playing, float Volume, float Pitch, float Brightness01);
