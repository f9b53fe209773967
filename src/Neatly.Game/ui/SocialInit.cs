using Neatly.Engine.Core;
using Neatly.Engine.Devices;

namespace Neatly.Game.ui;

/// <summary>Starts the social-platform client when the game starts.</summary>
internal sealed class SocialInit : Behaviour
{
    protected override void Awake() => Social.Client.Initialize();
}
