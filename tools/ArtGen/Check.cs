/*
 * Compares the art on disk with the names built from Tables and prints one line for each fault it
 * finds. Run makes three passes: the paths of ExpectedPaths must exist, the svg files under
 * Generators.OwnedFolders must load at their declared size, and three folders of each theme must
 * hold at least one svg. Faults are counted rather than thrown, so one run reports them together,
 * and the total decides the result.
 */
using System.Text.RegularExpressions;
using Svg.Skia;

namespace ArtGen;

// Verifies that every picture the game's tables name exists, declares its size, parses, and that
// paint sources are exactly 280 x 512.
internal static partial class Check
{
    public static int Run(string resources)
    {
        // ExpectedPaths may yield a path again when themes share a skin or nail shape, so both
        // counts are of names, not of distinct files.
        var expected = ExpectedPaths().ToList();
        var missing = expected.Where(p => !File.Exists(Path.Combine(resources, p + ".svg"))).ToList();
        foreach (var m in missing) Console.WriteLine($"missing: {m}");

        var problems = 0;
        // A folder that does not exist is skipped here, since enumerating it would throw; its
        // named files still show up as missing.
        var files = Generators.OwnedFolders
            .Select(f => Path.Combine(resources, f))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.svg", SearchOption.AllDirectories))
            .ToList();
        foreach (var file in files)
        {
            // Forward slashes on every platform, because IsPaintSource compares prefixes written
            // that way.
            var rel = Path.GetRelativePath(resources, file).Replace('\\', '/');
            var text = File.ReadAllText(file);
            var m = RootRegex().Match(text);
            if (!m.Success)
            {
                Console.WriteLine($"no width/height/viewBox: {rel}");
                problems++;
                continue;
            }
            int w = int.Parse(m.Groups[1].Value), h = int.Parse(m.Groups[2].Value);
            // Compared as text, so "0,0,280,512" is reported although SVG allows commas.
            if (m.Groups[3].Value != $"0 0 {w} {h}")
            {
                Console.WriteLine($"viewBox differs from size: {rel}");
                problems++;
            }
            if (IsPaintSource(rel) && (w != 280 || h != 512))
            {
                Console.WriteLine($"paint source not 280x512: {rel} is {w}x{h}");
                problems++;
            }
            using var svg = new SKSvg();
            using var picture = svg.FromSvg(text);
            // The library measures in floating point, so half a pixel of difference is accepted.
            if (picture is null || Math.Abs(picture.CullRect.Width - w) > 0.5 || Math.Abs(picture.CullRect.Height - h) > 0.5)
            {
                Console.WriteLine($"does not load at its declared size: {rel}");
                problems++;
            }
        }
        // ExpectedPaths names no stickers, gems or shapes, so only their presence is tested. The
        // directory test comes first because EnumerateFiles throws on a missing one.
        foreach (var t in Themes.All)
            foreach (var kind in new[] { "Stickers", "Gems", "Shapes" })
                if (!Directory.Exists(Path.Combine(resources, $"NailGamePlay/{kind}/Theme{t.Index}")) ||
                    !Directory.EnumerateFiles(Path.Combine(resources, $"NailGamePlay/{kind}/Theme{t.Index}"), "*.svg").Any())
                {
                    Console.WriteLine($"empty folder: NailGamePlay/{kind}/Theme{t.Index}");
                    problems++;
                }
        Console.WriteLine($"{expected.Count} named paths, {missing.Count} missing; {files.Count} files checked, {problems} problems");
        // Zero only when nothing is missing and no problem was counted, otherwise 1.
        return missing.Count + problems == 0 ? 0 : 1;
    }

    private static bool IsPaintSource(string rel) =>
        rel.StartsWith("NailGamePlay/Textures/", StringComparison.Ordinal) || rel.StartsWith("NailGamePlay/Covers/", StringComparison.Ordinal);

    // Paths exactly as the game composes them from its tables.
    public static IEnumerable<string> ExpectedPaths()
    {
        for (var t = 0; t < Tables.ThemeCount; t++)
        {
            var sex = Tables.IsFemale(t) ? "female/" : "male/";
            var skin = Tables.SkinIndex(t).ToString("00");
            yield return "Hands/" + sex + "hand-" + skin;
            yield return "NailGamePlay/Fingers/" + sex + "finger-" + skin;
            // Shapes count from 0 in the table and from 1 in the file names: shape 0 is nail_01
            // and thumb_nail_01.
            foreach (var shape in Tables.NailShapesPerTheme[t])
            {
                var n = "nail_" + (shape + 1).ToString("00");
                yield return "Nails/Full/" + n;
                yield return "Nails/Full/" + n + "-shadow";
                yield return "Nails/Full/" + n + "-highlight";
                yield return "Nails/Thumbs/thumb_nail_" + (shape + 1).ToString("00");
            }
            yield return "General/ThemeBackgrounds/ThemeBackground" + t;
            yield return "SelectTheme/Extra/extra_selection_character_" + t.ToString("00");
        }
        foreach (var b in new[] { "brush01", "brush02", "brush03" }) yield return "NailGamePlay/Brushes/General/" + b;
        for (var c = 0; c < 2; c++) yield return "NailGamePlay/Brushes/General/cap-0" + (c + 1);
        for (var i = 1; i <= 4; i++) yield return "NailGamePlay/Brushes/General/polish-glitter-bottle_0" + i;
        foreach (var c in Tables.PolishConfigs())
        {
            yield return "NailGamePlay/Textures/Theme" + c.Theme + "/" + c.Name;
            // Only a polish without glitter has a thumb picture of its own; the texture above is
            // expected for both kinds.
            if (c.Glitter is null) yield return "NailGamePlay/Brushes/Theme" + c.Theme + "/Textures/thumb_" + c.Name;
        }
        foreach (var c in Tables.CoverConfigs())
        {
            yield return "NailGamePlay/Covers/Theme" + c.Theme + "/" + c.TextureName;
            yield return "NailGamePlay/Brushes/Theme" + c.Theme + "/Covers/" + c.ThumbName;
        }
    }

    /// <summary>
    /// Matches only at the very start of the text, with whole-number sizes and the three attributes
    /// in this order, one space apart. A leading XML declaration or width="12.5" therefore counts
    /// as a problem.
    /// </summary>
    [GeneratedRegex("^<svg[^>]*?width=\"(\\d+)\" height=\"(\\d+)\" viewBox=\"([^\"]+)\"")]
    private static partial Regex RootRegex();
}
