using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;

namespace Neatly.Game.content.art;

/// <summary>
/// An image that shows a <see cref="Picture"/>: the image itself is the base plate and each
/// shape is a child image, made once and reused by later pictures. The shapes let the pointer
/// through, so a view on a button keeps the button clickable.
/// </summary>
public sealed class PictureView : Behaviour
{
    private readonly List<Image> parts = new();
    private Image? image;

    /// <summary>The picture shown now (null before the first <see cref="Show"/>).</summary>
    public Picture? Shown { get; private set; }

    /// <summary>The base plate.</summary>
    public Image Image => image ??= GetComponent<Image>() ?? GameObject.AddComponent<Image>();

    /// <summary>Shows <paramref name="picture"/>; null shows nothing.</summary>
    public void Show(Picture? picture)
    {
        Shown = picture;
        var plate = Image;
        if (picture is null)
        {
            plate.Color = Color.Clear;
            HidePartsFrom(0);
            return;
        }

        var size = plate.RectTransform.Size;
        var shortSide = MathF.Min(size.X, size.Y);
        plate.Color = picture.BaseColor;
        plate.CornerRadius = picture.BaseRoundness * shortSide * 0.5f;
        var shapes = picture.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var part = Part(i);
            var rect = part.RectTransform;
            rect.AnchorMin = shape.Center - shape.Size * 0.5f;
            rect.AnchorMax = shape.Center + shape.Size * 0.5f;
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shape.Rotation * MathF.PI / 180f);
            part.Color = shape.Color;
            part.CornerRadius = shape.Roundness * MathF.Min(shape.Size.X * size.X, shape.Size.Y * size.Y) * 0.5f;
            part.GameObject.SetActive(true);
        }

        HidePartsFrom(shapes.Count);
    }

    private Image Part(int index)
    {
        while (parts.Count <= index)
        {
            var rect = UiObject.Create("Shape " + parts.Count, Transform);
            var part = rect.GameObject.AddComponent<Image>();
            part.RaycastTarget = false;
            parts.Add(part);
        }

        return parts[index];
    }

    private void HidePartsFrom(int first)
    {
        for (var i = first; i < parts.Count; i++)
        {
            parts[i].GameObject.SetActive(false);
        }
    }
}
