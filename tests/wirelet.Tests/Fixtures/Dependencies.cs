namespace wirelet.Tests.Fixtures;

// Plain objects that set-ups bind. One file keeps the many tiny fixture types together.
public sealed class Alpha;

public interface IBeta;

public sealed class Beta : IBeta;

/// <summary>Never bound by any test, so asking for it always fails.</summary>
public sealed class Gamma;
