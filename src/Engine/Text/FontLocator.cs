/*
 * Resolves a font family name to a file path, or null when nothing is found. Find tries the
 * caller's preferred file, then asks the fc-match program through FcMatch, then walks a fixed list
 * of paths. The family only matters to the fc-match step, so the list can return a different font.
 */
using System.Diagnostics;

namespace Engine.Text;

// Finds font files on this machine: fontconfig first, then well-known locations.
public static class FontLocator
{
    /// <summary>
    /// Order is priority: the DejaVu Sans paths come before the Liberation, FreeSans and Arial
    /// ones.
    /// </summary>
    private static readonly string[] s_wellKnown =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    // preferred: a font file the app asks for before anything on the system.
    public static string? Find(string family = "DejaVu Sans", string? preferred = null)
    {
        if (preferred is { Length: > 0 } && File.Exists(preferred)) return preferred;
        var matched = FcMatch(family);
        if (matched is not null) return matched;
        foreach (var p in s_wellKnown)
        {
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static string? FcMatch(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            var ext = Path.GetExtension(output).ToLowerInvariant();
            // Both or patterns belong to the test on ext, so the length and existence checks apply
            // to each of the three extensions. A match of another type gives null, and Find moves
            // on.
            return output.Length > 0 && File.Exists(output) && ext is ".ttf" or ".otf" or ".ttc" ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null sends Find
            // to its list.
            return null;
        }
    }
}
