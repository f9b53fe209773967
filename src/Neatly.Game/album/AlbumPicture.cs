using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Engine.Glyphs;

namespace Neatly.Game.album;

/// <summary>
/// Lays out one album photo on the CPU: the "before" and "after" snapshots side by side on a
/// cream card, each tagged, over a band with the place, the level and the likes. Text is drawn
/// with the engine's own fonts, so the same picture is made in a window, headless or on a worker.
/// </summary>
internal static class AlbumPicture
{
    private static readonly Color Card = Color.FromHex("#FFF4E6");
    private static readonly Color Ink = Color.FromHex("#4A3426");
    private static readonly Color Soft = Color.FromHex("#9A6F55");
    private static readonly Color Tag = new(0.16f, 0.1f, 0.08f, 0.62f);

    /// <summary>The margin around and between the two snapshots, for snapshots of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static int Margin(int width, int height) => Math.Max(6, Math.Min(width, height) / 24);

    /// <summary>The height of the band under the snapshots.</summary>
    public static int Band(int width, int height) => Math.Max(40, Math.Min(width, height) / 5);

    /// <summary>The size of the album picture made from two snapshots of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height)
    {
        var m = Margin(width, height);
        return (width * 2 + m * 3, height + m * 2 + Band(width, height));
    }

    /// <summary>
    /// Draws the picture into <paramref name="rgba"/> (rows top to bottom, of <see cref="SizeFor"/>).
    /// The snapshots' rows run bottom to top, as textures' do; a missing one leaves its frame grey.
    /// </summary>
    public static void Compose(Span<byte> rgba, AlbumShot shot, TextRaster regular, TextRaster bold)
    {
        var (cw, ch) = (shot.Width, shot.Height);
        var (width, height) = SizeFor(cw, ch);
        var m = Margin(cw, ch);
        Fill(rgba, width, 0, 0, width, height, Card);
        Place(rgba, width, m, m, cw, ch, shot.Before);
        Place(rgba, width, m * 2 + cw, m, cw, ch, shot.After);

        var tagSize = Math.Max(11f, Math.Min(cw, ch) / 14f);
        TagCorner(rgba, width, height, m, m, "BEFORE", tagSize, bold);
        TagCorner(rgba, width, height, m * 2 + cw, m, "AFTER", tagSize, bold);

        var band = Band(cw, ch);
        var bandTop = m * 2 + ch;
        var title = shot.Photo.Level > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0} · Level {1}", shot.Photo.Place, shot.Photo.Level)
            : shot.Photo.Place;
        var likes = string.Format(CultureInfo.InvariantCulture, shot.Photo.Likes == 1 ? "{0} like" : "{0} likes", shot.Photo.Likes);
        var big = band * 0.42f;
        var baseline = bandTop + (int)(band * 0.5f + big * 0.36f) - m / 2;
        bold.Draw(rgba, width, height, title, m, baseline, big, Ink);
        var likesWidth = bold.MeasureWidth(likes, big);
        bold.Draw(rgba, width, height, likes, width - m - likesWidth, baseline, big, Soft);
        var date = shot.Photo.Taken.ToLocalTime().ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        var small = band * 0.22f;
        regular.Draw(rgba, width, height, date, m, baseline + (int)(small * 1.5f), small, Soft);
    }

    private static void TagCorner(Span<byte> rgba, int width, int height, int x, int y, string text, float size, TextRaster font)
    {
        var pad = (int)(size * 0.45f);
        var w = (int)font.MeasureWidth(text, size) + pad * 2;
        var h = (int)(size * 1.35f);
        Fill(rgba, width, x + pad, y + pad, w, h, Tag);
        font.Draw(rgba, width, height, text, x + pad * 2, y + pad + (int)(h * 0.5f + size * 0.36f), size, Color.White);
    }

    /// <summary>Copies a bottom-up snapshot into the top-down picture at (x, y), turning it the right way up.</summary>
    private static void Place(Span<byte> rgba, int width, int x, int y, int w, int h, SnapshotCopy? snapshot)
    {
        if (snapshot is null)
        {
            Fill(rgba, width, x, y, w, h, Color.Gray);
            return;
        }

        // A snapshot smaller than the frame (the window changed size during the level) sits in its middle.
        var sw = Math.Min(w, snapshot.Width);
        var sh = Math.Min(h, snapshot.Height);
        var ox = x + (w - sw) / 2;
        var oy = y + (h - sh) / 2;
        if (sw < w || sh < h)
        {
            Fill(rgba, width, x, y, w, h, Color.Gray);
        }

        var source = snapshot.Pixels.AsSpan(0, snapshot.Width * snapshot.Height * 4);
        for (var row = 0; row < sh; row++)
        {
            var from = source.Slice((snapshot.Height - 1 - row) * snapshot.Width * 4, sw * 4);
            var to = rgba.Slice(((oy + row) * width + ox) * 4, sw * 4);
            from.CopyTo(to);
            for (var i = 3; i < to.Length; i += 4)
            {
                to[i] = 255;
            }
        }
    }

    private static void Fill(Span<byte> rgba, int width, int x, int y, int w, int h, Color color)
    {
        var packed = color.ToRgba32();
        var a = color.A;
        for (var row = y; row < y + h; row++)
        {
            var line = rgba.Slice((row * width + x) * 4, w * 4);
            for (var i = 0; i < line.Length; i += 4)
            {
                line[i] = (byte)(line[i] + (((byte)packed) - line[i]) * a);
                line[i + 1] = (byte)(line[i + 1] + (((byte)(packed >> 8)) - line[i + 1]) * a);
                line[i + 2] = (byte)(line[i + 2] + (((byte)(packed >> 16)) - line[i + 2]) * a);
                line[i + 3] = 255;
            }
        }
    }
}
