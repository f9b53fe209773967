using Neatly.Engine.Core;
using Neatly.Engine.Devices;

namespace Neatly.Game.ui;

/// <summary>Starts the product-analytics client when the game starts.</summary>
internal sealed class AnalyticsInit : Behaviour
{
    protected override void Awake() => Analytics.Initialize();
}
