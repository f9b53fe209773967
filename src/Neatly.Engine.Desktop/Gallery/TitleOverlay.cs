/*
 * Gives the current renderer's UI one delegate on each update, which draws a rounded panel and
 * four sample texts of differing size, box and transform.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Desktop.Internal;

namespace Neatly.Engine.Desktop.Gallery;

/// <summary>Temporary: draws text straight through the renderer's UI batch.</summary>
internal sealed class TitleOverlay : Behaviour
{
    private readonly Action<UiBatch> draw;

    public TitleOverlay()
    {
        // Converted once, as naming the method in Update would allocate a delegate each time.
        draw = Draw;
    }

    protected override void Update()
    {
        if (DesktopHost.CurrentRenderer is { } r)
        {
            r.Ui.Overlay = draw;
        }
    }

    private void Draw(UiBatch batch)
    {
        var text = DesktopHost.CurrentRenderer!.Ui.Text;
        // Moved to the centre of the first text's box: 30 + 480/2 = 270, 800 + 120/2 = 860.
        batch.RoundedRect(new Vector2(480, 120), 30f, new Color(1f, 1f, 1f, 0.9f), Matrix3x2.CreateTranslation(270, 860));
        text.Draw(batch, "Neatly — tidy up! Größe ½ €", 34f, new Rect(30, 800, 480, 120), 0.5f, 0.5f, false, Color.FromHex("#3A3A48"), Matrix3x2.Identity);
        text.Draw(batch, "small 12px: The quick brown fox jumps over the lazy dog", 12f, new Rect(30, 760, 480, 30), 0.5f, 0.5f, true, Color.Black, Matrix3x2.Identity);
        text.Draw(batch, "Wrapped text in a narrow box keeps its words whole", 22f, new Rect(30, 40, 240, 150), 0f, 1f, true, Color.Black, Matrix3x2.Identity);
        // The box is centred on the origin, so the rotation, applied first, turns it about its
        // middle before the move.
        text.Draw(batch, "Rotated", 30f, new Rect(-80, -20, 160, 40), 0.5f, 0.5f, false, Color.FromHex("#E8705F"), Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateTranslation(400, 120));
    }
}
