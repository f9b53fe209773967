namespace Neatly.Game.player;

/// <summary>The coins a win screen offers: <see cref="Base"/> in any case, <see cref="Ads"/> in all when the player takes the watch choice.</summary>
public sealed record Reward(int Base, int Ads);
