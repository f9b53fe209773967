/*
 * Builds an ordered list of font files that exist on this machine, for regular or bold text. Find
 * tries sources in turn: the font forced by the environment, one DejaVu Sans copy, fontconfig if
 * nothing has turned up yet, then the rest of the known paths. Each step appends only paths not
 * yet listed, so position is priority. No state is kept between calls, so each call probes the
 * disk again.
 */
using System.Diagnostics;

namespace Neatly.Engine.Glyphs.Internal;

/// <summary>Finds TrueType fonts on the system: the one fontconfig chooses, else well-known paths.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is priority, and the first four entries must stay the DejaVu Sans locations, because
    /// Find slices them off by count for its quick probe.
    /// </summary>
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>Paths of usable fonts, best first (the NEATLY_FONT variable may name one to use first, or "none").</summary>
    public static List<string> Find(bool bold = false)
    {
        var found = new List<string>();
        var forced = Environment.GetEnvironmentVariable("NEATLY_FONT");
        if (forced == "none")
        {
            return found;
        }

        // A forced font applies to regular text only; a bold request ignores it, though "none"
        // above empties both lists.
        if (!bold && !string.IsNullOrEmpty(forced) && File.Exists(forced))
        {
            found.Add(forced);
        }

        // Each fontconfig query starts a process (tens of milliseconds at start-up); where DejaVu
        // Sans sits at one of its usual places, that is the font fontconfig would name first anyway.
        foreach (var known in KnownPaths.AsSpan(0, 4))
        {
            var path = bold ? BoldOf(known) : known;
            if (File.Exists(path) && !found.Contains(path))
            {
                found.Add(path);
                // One copy is enough, and a non-empty list is what makes the next step skip
                // fontconfig.
                break;
            }
        }

        // The count is read once, before the loop starts, so when queries run both patterns are
        // tried even if the first succeeds.
        foreach (var pattern in found.Count > 0 ? [] : bold ? new[] { "DejaVu Sans:bold", "sans-serif:bold" } : new[] { "DejaVu Sans", "sans-serif" })
        {
            var path = FontConfigMatch(pattern);
            // fc-match answers with its nearest match, so the file may be of another kind, and
            // both patterns may name the same one.
            if (path is not null && IsTrueType(path) && !found.Contains(path))
            {
                found.Add(path);
            }
        }

        foreach (var known in KnownPaths)
        {
            var path = bold ? BoldOf(known) : known;
            if (File.Exists(path) && !found.Contains(path))
            {
                found.Add(path);
            }
        }

        return found;
    }

    /// <summary>
    /// Matching is case-sensitive, which keeps "Arial.ttf" and "arial.ttf" apart. A path with no
    /// matching name, such as "Arial Unicode.ttf", comes back unchanged.
    /// </summary>
    private static string BoldOf(string path) => path
        .Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal)
        .Replace("-Regular.ttf", "-Bold.ttf", StringComparison.Ordinal)
        .Replace("Arial.ttf", "Arial Bold.ttf", StringComparison.Ordinal)
        .Replace("segoeui.ttf", "segoeuib.ttf", StringComparison.Ordinal)
        .Replace("arial.ttf", "arialbd.ttf", StringComparison.Ordinal);

    /// <summary>
    /// Judges by extension, not content, so a ".ttc" collection is refused.
    /// </summary>
    private static bool IsTrueType(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            // Arguments go as a list without a shell, so a pattern with a space, like "DejaVu
            // Sans", stays one argument.
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            // Output is drained before waiting, since a child blocked on a full pipe would not
            // exit.
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system; the known paths remain.
            return null;
        }
    }
}
