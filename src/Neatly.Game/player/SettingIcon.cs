namespace Neatly.Game.player;

/// <summary>
/// The three pictures of a setting's button on the home screen, as names of art:
/// <see cref="selected"/> for the current setting, <see cref="opened"/> for an unlocked one,
/// <see cref="closed"/> for a locked one.
/// </summary>
public sealed record SettingIcon(string selected, string opened, string closed);
