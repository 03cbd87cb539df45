/*
 * Looks for a font file in two stages and returns its path, or null when neither stage yields one.
 * Find probes a fixed list of paths for the requested weight, and only if none exists does it run
 * fontconfig's fc-match and check the answer. Nothing is cached, so each call repeats the search.
 */
using System.Diagnostics;

namespace Torvane.Desktop;

/// <summary>Finds a sans-serif TrueType font on the system: the usual DejaVu places first, then fontconfig.</summary>
internal static class FontFinder
{
    /// <summary>
    /// Order is priority: the first path that exists wins, so an entry placed earlier overrides
    /// those after it.
    /// </summary>
    static readonly string[] regularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    };

    static readonly string[] boldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    /// <summary>
    /// Regular and bold are searched independently, so one may be found while the other returns
    /// null.
    /// </summary>
    public static string? Find(bool bold)
    {
        foreach (var p in bold ? boldPaths : regularPaths)
            if (File.Exists(p)) return p;
        return FontConfig(bold ? "DejaVu Sans:style=Bold" : "DejaVu Sans:style=Book", bold);
    }

    static string? FontConfig(string pattern, bool bold)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            // Prints the path on the first line and the style on the second; the parsing below
            // relies on that order.
            psi.ArgumentList.Add("%{file}\n%{style}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            var lines = output.Split('\n');
            var file = lines[0].Trim();
            // A regular face offered for bold would look wrong next to the real regular one; faux bold is better then.
            if (bold && (lines.Length < 2 || !lines[1].Contains("Bold", StringComparison.OrdinalIgnoreCase))) return null;
            var ext = Path.GetExtension(file).ToLowerInvariant();
            // fc-match answers with its closest match, possibly another family, so only existence
            // and extension are checked here. The "or" parts all belong to the pattern on ext, so
            // File.Exists applies to each extension.
            return File.Exists(file) && ext is ".ttf" or ".otf" or ".ttc" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception where fc-match isn't installed; that counts as
            // no font found.
            return null;
        }
    }
}
