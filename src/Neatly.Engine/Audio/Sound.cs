namespace Neatly.Engine.Audio;

/// <summary>A registered sound: a small handle into the engine's sound list. The default value is no sound and plays nothing.</summary>
public readonly struct Sound : IEquatable<Sound>
{
    internal Sound(int id) => Id = id + 1;

    /// <summary>No sound.</summary>
    public static Sound None => default;

    /// <summary>Whether this names a registered sound.</summary>
    public bool IsValid => Id > 0;

    /// <summary>The index in the engine's sound list.</summary>
    internal int Index => Id - 1;

    private int Id { get; }

    public static bool operator ==(Sound a, Sound b) => a.Id == b.Id;

    public static bool operator !=(Sound a, Sound b) => a.Id != b.Id;

    public bool Equals(Sound other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is Sound other && Equals(other);

    public override int GetHashCode() => Id;
}
