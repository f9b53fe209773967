using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Ui;

namespace Neatly.Game.stages.cleaning;

/// <summary>
/// Watches one colour of a painted texture and raises <see cref="onPainted"/> once, when that
/// colour has all but vanished (a thousandth of the texels or fewer).
/// </summary>
internal sealed class ColorCounterHandler : Behaviour
{
    /// <summary>The share of texels at or below which the colour counts as gone.</summary>
    public const float VanishedShare = 0.001f;

    /// <summary>Counts the texels of the watched colour (editor reference).</summary>
    public ColorCounter? color;

    /// <summary>Raised once, when the colour has vanished; listeners are set up with the scene.</summary>
    public readonly ClickEvent onPainted = new();

    private bool active = true;

    /// <summary>Whether the handler is still watching.</summary>
    public bool IsWatching => active;

    protected override void Update()
    {
        if (!active || color is null)
        {
            return;
        }

        // 0/0 is NaN and a positive count over 0 is infinite: neither passes the test.
        var share = (float)color.Solid / color.Total;
        if (share <= VanishedShare)
        {
            Log.Info("Painted");
            active = false;
            onPainted.Invoke();
        }
    }
}
