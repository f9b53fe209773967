using Neatly.Engine.Core;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Dev.Rooms;

/// <summary>
/// Holds every shelf item of the scene at the height of its pulse, so that a screenshot shows
/// whether any item reaches into a board, the cell above or beside, or the area's frame.
/// </summary>
public sealed class PulsePeakView : Behaviour
{
    protected override void LateUpdate()
    {
        foreach (var item in Scenes.FindObjectsOfType<CellEntity>())
        {
            item.Transform.LocalScale = item.PulsePeakScale;
        }
    }
}
