namespace Neatly.Engine.Audio;

/// <summary>One sound played once, as a recording device heard it asked for.</summary>
public readonly record struct PlayedSound(string Name, float Volume, float Pitch);
