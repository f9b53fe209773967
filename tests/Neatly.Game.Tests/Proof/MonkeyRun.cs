namespace Neatly.Game.Tests.Proof;

/// <summary>One monkey run: its name, the scene it starts in, what it registers, and the player document saved before it starts (if any).</summary>
internal sealed record MonkeyRun(string Name, string StartScene, Action Register, string? Document = null);
