using ArabicForms;

// Rewrites the game's Arabic text resources with joined letter forms (see MivoCore.ArabicShaper).
//   (no arguments)  shape every "*_ar.json" and "*_ar.txt" under resources/ in place
//   --check         change nothing; exit 1 when a file is not fully shaped
//   --unshape       write base letters back, for editing with tools that expect them
//   FILE ...        work on these files instead of the default set
var check = args.Contains("--check");
var unshape = args.Contains("--unshape");
var files = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(Path.GetFullPath).ToList();
if (files.Count == 0)
{
    var resources = Path.Combine(FindRepositoryRoot(), "resources");
    files = [.. Directory.EnumerateFiles(resources, "*_ar.*", SearchOption.AllDirectories)
        .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)];
}

var pending = new List<string>();
foreach (var file in files)
{
    var text = File.ReadAllText(file);
    string rewritten;
    try
    {
        rewritten = TextFiles.Rewrite(text, Path.GetExtension(file), unshape ? ShippedText.Unshape : ShippedText.Shape);
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"{file}: {e.Message}");
        return 2;
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine($"{file}: {e.Message}");
        return 2;
    }
    if (rewritten == text) continue;
    pending.Add(file);
    // UTF-8 without a byte order mark, as the files are read.
    if (!check) File.WriteAllText(file, rewritten);
}

foreach (var file in pending) Console.WriteLine((check ? "not shaped: " : "rewrote: ") + file);
Console.WriteLine($"{files.Count} files, {pending.Count} {(check ? "to shape" : "changed")}");
return check && pending.Count > 0 ? 1 : 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Manilu.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository (Manilu.slnx not found).");
}
