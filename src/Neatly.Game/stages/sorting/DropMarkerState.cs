namespace Neatly.Game.stages.sorting;

/// <summary>What the drop marker shows.</summary>
public enum DropMarkerState
{
    Hidden,

    /// <summary>The cells the dragged item would fill if released now.</summary>
    Fits,

    /// <summary>A cell that will not take the dragged item.</summary>
    Refused,
}
