using Misc;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.looks;
using Neatly.Game.locations;
using Neatly.Game.tutorials;

namespace Neatly.Game.Tests.Proof;

/// <summary>What the game keeps for a run (the win-screen flag, document read faults) belongs to the engine, so a fresh engine starts clean; painted art is shared by every engine.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void AFreshEngine_StartsWithTheWinScreenClosed_NoReadFaults_AndSharesThePaintedArt()
    {
        Texture2D hand, shadow;
        using (EngineContext.Create())
        {
            BaseLocation.WinScreenOpened = true;
            JsonHelper.TryParse(System.Text.Json.Nodes.JsonNode.Parse("\"seven\""), 0);
            Assert.Equal(1, JsonHelper.ReadFaults);
            (hand, shadow) = (HandArt.Texture, LookTextures.SoftShadow());
            Assert.Same(hand, HandArt.Texture);
        }

        Assert.False(BaseLocation.WinScreenOpened);
        using (EngineContext.Create())
        {
            Assert.False(BaseLocation.WinScreenOpened);
            Assert.Equal(0, JsonHelper.ReadFaults);
            // Painted art never changes and each renderer makes its own GPU copy, so it is made
            // once per process (ahead of need, by a worker in an engine of its own) and shared.
            Assert.Same(hand, HandArt.Texture);
            Assert.Same(shadow, LookTextures.SoftShadow());
        }
    }
}
