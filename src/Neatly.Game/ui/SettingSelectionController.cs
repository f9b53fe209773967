using Neatly.Engine.Core;

namespace Neatly.Game.ui;

/// <summary>Marks the object that holds the home screen's setting selection; it has no behaviour of its own.</summary>
internal sealed class SettingSelectionController : Behaviour
{
}
