/*
 * Checks the tweens that act on UI elements, for anchored position, image alpha and fill amount,
 * by running the three together and comparing values halfway and at the end.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Tweening;
using Neatly.Engine.Ui;

namespace Neatly.Engine.Tests.Tweening;

public sealed class UiTweenTests : IDisposable
{
    private readonly TweenFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void AnchorMoveFadeAndFill_ReachTheirTargets()
    {
        var rect = UiObject.Create("hand");
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.FillAmount = 0f;

        Tween.AnchorMove(rect, new Vector2(100f, -50f), 1f, Ease.Linear);
        Tween.Fade(image, 0.45f, 1f, Ease.Linear);
        Tween.Fill(image, 1f, 1f, Ease.Linear);

        // Half the time gives half the way for position and fill; the alpha is then 0.725, between
        // 1 and 0.45, and is carried over when the colour is replaced.
        fx.Step(0.5f);
        Assert.Equal(new Vector2(50f, -25f), rect.AnchoredPosition);
        Assert.Equal(0.5f, image.FillAmount);

        // Only the alpha belongs to the fade: a tint set meanwhile stays.
        image.Color = new Color(1f, 0f, 0f, image.Color.A);
        fx.Step(0.5f);

        Assert.Equal(new Vector2(100f, -50f), rect.AnchoredPosition);
        Assert.Equal(new Color(1f, 0f, 0f, 0.45f), image.Color);
        Assert.Equal(1f, image.FillAmount);
    }
}
