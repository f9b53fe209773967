namespace Neatly.Game.Tests.Proof;

/// <summary>
/// One monkey run: its name, the scene it starts in, what it registers, the player document saved
/// before it starts (if any), and whether it starts with the album open (pressed from the home screen).
/// </summary>
internal sealed record MonkeyRun(string Name, string StartScene, Action Register, string? Document = null, bool FromAlbum = false);
