/*
 * Checks when a ColorCounterHandler raises onPainted as the colour it counts disappears from a
 * paint mask. The constructor fills the mask with red and gives the handler a counter for red; the
 * tests then redraw the mask and run headless frames so the handler can notice. The listener
 * counts in raised, and the log sink catches the "Painted" message.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Game.stages.cleaning;

namespace Neatly.Game.Tests.Cleaning;

public sealed class ColorCounterHandlerTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private readonly EngineContext context = EngineContext.Create(new EngineOptions());
    private readonly MemoryLogSink log = new();
    private readonly Host host;
    /// <summary>
    /// 40 × 25 makes 1000 texels, so a single red texel is exactly the thousandth at which the
    /// handler fires, and two are too many.
    /// </summary>
    private readonly PaintMask mask = new(40, 25);
    private readonly ColorCounterHandler handler;
    private int raised;

    public ColorCounterHandlerTests()
    {
        context.Log.AddSink(log);
        host = new Host(context);
        mask.Fill(Red);
        handler = new GameObject("handler").AddComponent<ColorCounterHandler>();
        handler.color = mask.AddColorCounter(Red);
        handler.onPainted.AddListener(() => raised++);
    }

    public void Dispose() => context.Dispose();

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void FiresWhenAThousandthOrLessOfTheColourIsLeft(int left, bool fires)
    {
        host.RunHeadless(2);
        Assert.Equal(0, raised);
        Leave(left);
        host.RunHeadless(2);
        Assert.Equal(fires ? 1 : 0, raised);
        Assert.Equal(fires ? 1 : 0, log.Messages(LogLevel.Info).Count(m => m == "Painted"));
        Assert.Equal(!fires, handler.IsWatching);
    }

    [Fact]
    public void FiresOnce_EvenWhenTheColourComesBackAndGoesAgain()
    {
        Leave(0);
        host.RunHeadless(1);
        mask.Fill(Red);
        host.RunHeadless(1);
        Leave(0);
        host.RunHeadless(3);
        Assert.Equal(1, raised);
        Assert.Single(log.Messages(LogLevel.Info), m => m == "Painted");
    }

    /// <summary>
    /// Clears the mask, then reddens texels from the left of row 0, so the count must not exceed
    /// the width of 40.
    /// </summary>
    private void Leave(int texels)
    {
        mask.Fill(Clear);
        for (var i = 0; i < texels; i++)
        {
            mask.SetTexel(i, 0, Red);
        }
    }
}
