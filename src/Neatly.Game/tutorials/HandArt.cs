using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.drawing;

namespace Neatly.Game.tutorials;

/// <summary>
/// The tutorials' pointer: a cartoon hand with its index finger raised, the other fingers curled
/// and the thumb tucked, in a blue cuff, outlined in ink. Its fingertip is the point that shows
/// where to press, so pictures of it are pivoted on <see cref="Fingertip"/>.
/// </summary>
internal static class HandArt
{
    /// <summary>The tip of the index finger, as a fraction of the picture (0, 0 bottom-left).</summary>
    public static readonly Vector2 Fingertip = new(0.36f, 0.955f);

    /// <summary>The hand's usual size on the 1080-wide UI.</summary>
    public static readonly Vector2 Size = new(250f, 250f);

    private const int TextureSize = 256;
    private const float Outline = 0.026f;

    private static readonly Color Ink = Color.FromHex("#3A2E2A");
    private static readonly Color Skin = Color.FromHex("#FFD7B5");
    private static readonly Color SkinShade = Color.FromHex("#F4B98F");
    private static readonly Color Nail = Color.FromHex("#FFEEE2");
    private static readonly Color Cuff = Color.FromHex("#4F8FE6");
    private static readonly Color CuffShade = Color.FromHex("#3C74C4");


    /// <summary>The hand's picture, painted once and shared.</summary>
    public static Texture2D Texture => ArtCache.Get("tutorial hand", Paint);

    /// <summary>
    /// A hand picture under <paramref name="parent"/>, anchored at the parent's centre and pivoted
    /// on its fingertip, that never catches the pointer (the press it asks for must reach the game).
    /// </summary>
    public static RectTransform Create(Transform parent, string name = "hand", float tiltDegrees = 0f)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = Fingertip;
        rect.SizeDelta = Size;
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Texture = Texture;
        image.RaycastTarget = false;
        return rect;
    }

    private static Texture2D Paint()
    {
        var index = Capsule(new Vector2(0.36f, 0.56f), new Vector2(0.36f, 0.87f), 0.085f);
        var palm = Shapes.RoundedRect(new Vector2(0.535f, 0.37f), new Vector2(0.46f, 0.40f), 0.15f);
        var curled = new[]
        {
            Capsule(new Vector2(0.5f, 0.505f), new Vector2(0.7f, 0.505f), 0.072f),
            Capsule(new Vector2(0.5f, 0.375f), new Vector2(0.71f, 0.375f), 0.07f),
            Capsule(new Vector2(0.5f, 0.25f), new Vector2(0.68f, 0.25f), 0.066f),
        };
        var thumb = Capsule(new Vector2(0.26f, 0.47f), new Vector2(0.42f, 0.31f), 0.072f);
        var cuff = Shapes.RoundedRect(new Vector2(0.55f, 0.105f), new Vector2(0.44f, 0.15f), 0.045f);
        var hand = Shapes.Union(index, palm, curled[0], curled[1], curled[2], thumb, cuff);

        var painter = new TexturePainter(TextureSize);
        painter.Fill(Offset(Inflate(hand, Outline), new Vector2(0.022f, -0.026f)), new Color(0f, 0f, 0f, 0.22f));
        painter.Fill(Inflate(hand, Outline), Ink);

        painter.Fill(cuff, p => Color.LerpClamped(CuffShade, Cuff, (p.Y - 0.03f) / 0.15f));
        painter.Fill(Shapes.RoundedRect(new Vector2(0.55f, 0.18f), new Vector2(0.44f, 0.02f), 0.01f), Ink.WithAlpha(0.5f));
        painter.Fill(palm, p => Color.LerpClamped(SkinShade, Skin, (p.Y - 0.17f) / 0.3f));
        painter.Fill(index, p => Color.LerpClamped(SkinShade, Skin, (0.44f - p.X) / 0.16f + 0.45f));

        // Each curled finger is outlined on its own, which draws the creases between them.
        for (var i = curled.Length - 1; i >= 0; i--)
        {
            painter.Fill(Inflate(curled[i], Outline * 0.7f), Ink);
            painter.Fill(curled[i], p => Color.LerpClamped(SkinShade, Skin, (0.76f - p.X) / 0.2f));
        }

        painter.Fill(Inflate(thumb, Outline * 0.7f), Ink);
        painter.Fill(thumb, Skin);
        painter.Fill(Shapes.RoundedRect(new Vector2(0.36f, 0.875f), new Vector2(0.09f, 0.085f), 0.04f), Nail);
        painter.Fill(Capsule(new Vector2(0.325f, 0.62f), new Vector2(0.325f, 0.78f), 0.016f), Color.White.WithAlpha(0.55f));
        painter.Fill(Capsule(new Vector2(0.44f, 0.64f), new Vector2(0.58f, 0.64f), 0.01f), Ink.WithAlpha(0.35f));
        return painter.ToTexture("tutorial hand");
    }

    private static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    };

    private static Func<Vector2, float> Inflate(Func<Vector2, float> shape, float by) => p => shape(p) - by;

    private static Func<Vector2, float> Offset(Func<Vector2, float> shape, Vector2 by) => p => shape(p - by);

}
