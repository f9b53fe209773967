/*
 * Checks that the places in the default preset can be told apart by picture and by name. Each
 * opened picture is drawn into a fresh icon, and Walk turns the shapes beneath it into a text
 * signature, so two places with equal signatures share a drawing.
 */
namespace Neatly.Game.Tests.Menus;

using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.menus;
using Neatly.Game.player;

public sealed class SettingPicturesTests : IDisposable
{
    private readonly EngineContext context = EngineContext.Create(new EngineOptions());

    public void Dispose() => context.Dispose();

    [Fact]
    public void EveryPlaceOfTheCatalogue_HasItsOwnPicture_AndItsOwnName()
    {
        var settings = GamePreset.Load(GamePreset.DefaultPath).settings;
        var pictures = new Dictionary<string, string>();
        foreach (var setting in settings)
        {
            // All three states need a drawing of their own, but only the opened one is compared
            // between places below.
            foreach (var name in new[] { setting.icon.opened, setting.icon.selected, setting.icon.closed })
            {
                Assert.True(SettingPictures.HasOwnDrawing(name), $"'{name}' falls back to the stand-in picture");
            }

            pictures[setting.icon.opened] = Signature(setting.icon.opened);
        }

        // Groups the names by signature; a clash appears in the failure as "first = second", which
        // names the places to redraw.
        var same = pictures.GroupBy(p => p.Value).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.Key))).ToList();
        Assert.Empty(same);
        var names = settings.Select(s => SettingPictures.PlaceName(s.icon.opened)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(names, n => n.Contains('_', StringComparison.Ordinal));
    }

    /// <summary>Every shape of the picture, in drawing order: its size, place and turn. Colours are left out, so one drawing in two tints still reads as the same picture.</summary>
    private static string Signature(string pictureName)
    {
        var image = UiObject.Create("Icon").GameObject.AddComponent<Image>();
        image.RectTransform.SizeDelta = SettingPictures.Size;
        SettingPictures.Show(image, pictureName);
        var parts = new List<string>();
        Walk(image.Transform, parts);
        return string.Join(";", parts);
    }

    /// <summary>
    /// Goes depth first, parent before children, and starts below the given node, so the icon's own
    /// image is not part of the signature. An inactive child is skipped with everything under it,
    /// while a child without an Image adds nothing but is still searched.
    /// </summary>
    private static void Walk(Transform node, List<string> parts)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            if (child is RectTransform rect && child.GameObject.GetComponent<Image>() is not null)
            {
                // A 40 by 20 shape at (5, -3) turned by 90 degrees becomes "40x20@5,-3/90". Values
                // are rounded to whole units, so smaller differences can vanish, and the position
                // is relative to the parent.
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{rect.SizeDelta.X:0}x{rect.SizeDelta.Y:0}@{rect.AnchoredPosition.X:0},{rect.AnchoredPosition.Y:0}/{rect.LocalEulerAngles.Z:0}"));
            }

            Walk(child, parts);
        }
    }
}
