
namespace Neatly.Game.content.levels;

/// <summary>The two kinds of level: a room to tidy, or a phone's home screen.</summary>
public enum LevelKind
{
    Room,
    Phone,
}
