using System.Globalization;
using Neatly.Engine.Core;
using Neatly.Engine.Glyphs;
using Neatly.Game.album;
using Neatly.Game.content.art.menus;
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels.Internal;
using Neatly.Game.player;

namespace Neatly.Game.Dev.Levels;

/// <summary>
/// Draws the difficulty curve as a chart on the CPU: every level of the catalogue in playing order,
/// a band per place with its name and mean, rooms and phones told apart, each place's mean as a
/// dashed line. The lettering is the built-in dot font, so the picture is the same on every machine.
/// </summary>
public static class DifficultyPlot
{
    /// <summary>The picture's width in pixels.</summary>
    public const int Width = 1200;

    /// <summary>The picture's height in pixels.</summary>
    public const int Height = 640;

    private const int Left = 90;
    private const int Right = 30;
    private const int Top = 100;
    private const int Bottom = 120;

    private static readonly Color Paper = Color.FromHex("#FBF8F2");
    private static readonly Color Ink = Color.FromHex("#2E3440");
    private static readonly Color Grid = Color.FromHex("#DDD6CA");
    private static readonly Color BandA = Color.FromHex("#F1EADF");
    private static readonly Color BandB = Color.FromHex("#E6EEF0");
    private static readonly Color Line = Color.FromHex("#5E6A7D");
    private static readonly Color Room = Color.FromHex("#2A8C82");
    private static readonly Color Phone = Color.FromHex("#E0674F");
    private static readonly Color Mean = Color.FromHex("#9A7B4F");

    /// <summary>The chart of <paramref name="curve"/> as opaque RGBA pixels, rows top to bottom, <see cref="Width"/> × <see cref="Height"/>.</summary>
    public static byte[] Render(DifficultyCurve curve, GamePreset catalogue)
    {
        var rgba = new byte[Width * Height * 4];
        var canvas = new ChartCanvas(rgba, Width, Height);
        canvas.Rect(0, 0, Width, Height, Paper);
        var text = TextRaster.DotFont();

        var levels = curve.Places.SelectMany(p => p.Levels).ToList();
        var count = Math.Max(1, levels.Count);
        var low = levels.Count == 0 ? 0 : Math.Floor(levels.Min(l => l.Score)) - 1;
        var high = levels.Count == 0 ? 10 : Math.Ceiling(levels.Max(l => l.Score)) + 1;
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        float X(double i) => (float)(Left + ((i + 0.5) / count * plotWidth));
        float Y(double score) => (float)(Top + plotHeight - ((score - low) / (high - low) * plotHeight));

        // The places' bands, named below the axis with their means.
        var first = 0;
        foreach (var place in curve.Places)
        {
            var x0 = (int)MathF.Round(X(first - 0.5));
            var x1 = (int)MathF.Round(X(first + place.Levels.Count - 0.5));
            canvas.Rect(x0, Top, x1, Top + plotHeight, place.Index % 2 == 0 ? BandA : BandB);
            var setting = catalogue.settings.FirstOrDefault(s => s.index == place.Index);
            var name = setting is null ? Say($"PLACE {place.Index}") : SettingPictures.PlaceName(setting.icon.opened).ToUpperInvariant();
            Centred(text, rgba, name, (x0 + x1) / 2f, Top + plotHeight + 56, 20f, Ink);
            Centred(text, rgba, Say($"MEAN {place.Mean:0.0}"), (x0 + x1) / 2f, Top + plotHeight + 80, 20f, Mean);
            first += place.Levels.Count;
        }

        // Difficulty grid lines, a label on every other one.
        for (var v = (int)low; v <= (int)high; v++)
        {
            var y = (int)MathF.Round(Y(v));
            canvas.Rect(Left, y, Left + plotWidth, y + 1, Grid);
            if (v % 2 == 0)
            {
                var label = v.ToString(CultureInfo.InvariantCulture);
                text.Draw(rgba, Width, Height, label, Left - 12 - text.MeasureWidth(label, 20f), y + 7, 20f, Ink);
            }
        }

        canvas.Rect(Left, Top, Left + 2, Top + plotHeight, Ink);
        canvas.Rect(Left, Top + plotHeight - 1, Left + plotWidth, Top + plotHeight + 1, Ink);

        // Each place's mean, dashed across its band; the curve, solid within a place and faint between places.
        first = 0;
        foreach (var place in curve.Places)
        {
            var y = Y(place.Mean);
            for (var x = X(first - 0.4); x < X(first + place.Levels.Count - 0.6); x += 14f)
            {
                canvas.Segment(x, y, MathF.Min(x + 8f, X(first + place.Levels.Count - 0.6)), y, 2f, Mean);
            }

            first += place.Levels.Count;
        }

        var index = 0;
        foreach (var place in curve.Places)
        {
            for (var k = 0; k < place.Levels.Count; k++, index++)
            {
                if (index > 0)
                {
                    var before = levels[index - 1];
                    canvas.Segment(X(index - 1), Y(before.Score), X(index), Y(levels[index].Score), k == 0 ? 1f : 3f, k == 0 ? Grid : Line);
                }

                var label = (index + 1).ToString(CultureInfo.InvariantCulture);
                Centred(text, rgba, label, X(index), Top + plotHeight + 26, 10f, Ink);
            }
        }

        for (var i = 0; i < levels.Count; i++)
        {
            Mark(canvas, X(i), Y(levels[i].Score), levels[i].Kind, 7f);
        }

        // The title, the axis names and the legend.
        text.Draw(rgba, Width, Height, "DIFFICULTY OF EVERY LEVEL, IN PLAYING ORDER", Left, 44, 30f, Ink);
        text.Draw(rgba, Width, Height, "DIFFICULTY", Left - 60, Top - 18, 20f, Ink);
        Centred(text, rgba, "LEVELS OF THE CATALOGUE, PLACE BY PLACE", Left + (plotWidth / 2f), Height - 8, 20f, Ink);
        var legend = Width - Right - 430f;
        Mark(canvas, legend, Top - 25, LevelKind.Room, 7f);
        text.Draw(rgba, Width, Height, "ROOM", legend + 16, Top - 18, 20f, Ink);
        Mark(canvas, legend + 110, Top - 25, LevelKind.Phone, 7f);
        text.Draw(rgba, Width, Height, "PHONE", legend + 126, Top - 18, 20f, Ink);
        for (var x = legend + 230; x < legend + 262; x += 14f)
        {
            canvas.Segment(x, Top - 25, x + 8f, Top - 25, 2f, Mean);
        }

        text.Draw(rgba, Width, Height, "PLACE MEAN", legend + 282, Top - 18, 20f, Ink);
        return rgba;
    }

    /// <summary>Draws the chart of the catalogue's levels in <paramref name="levelFolder"/> and writes it to <paramref name="path"/> as a PNG.</summary>
    public static void Write(GamePreset catalogue, string levelFolder, string path)
    {
        var rgba = Render(DifficultyCurve.Measure(catalogue, levelFolder), catalogue);
        using var stream = File.Create(path);
        AlbumPng.Write(stream, rgba, Width, Height, null);
    }

    private static void Mark(ChartCanvas canvas, float x, float y, LevelKind kind, float size)
    {
        if (kind == LevelKind.Room)
        {
            canvas.Disc(x, y, size + 2f, Paper);
            canvas.Disc(x, y, size, Room);
        }
        else
        {
            canvas.Rect((int)(x - size - 2), (int)(y - size - 2), (int)(x + size + 3), (int)(y + size + 3), Paper);
            canvas.Rect((int)(x - size), (int)(y - size), (int)(x + size + 1), (int)(y + size + 1), Phone);
        }
    }

    private static void Centred(TextRaster text, byte[] rgba, string line, float x, int baseline, float size, Color color) =>
        text.Draw(rgba, Width, Height, line, MathF.Round(x - (text.MeasureWidth(line, size) / 2f)), baseline, size, color);

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
