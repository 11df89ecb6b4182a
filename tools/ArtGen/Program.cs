/*
 * Picks one mode from the command line, testing --check, then --time, then --preview, so the
 * earliest of these wins; with none of them it regenerates the art.
 */
using ArtGen;

var root = FindRepositoryRoot();
var resources = Path.Combine(root, "resources");

if (args.Contains("--check")) return Check.Run(resources);

if (args.Contains("--time"))
{
    Timing.Run(resources);
    return 0;
}

if (args.Contains("--preview"))
{
    var i = Array.IndexOf(args, "--preview");
    // The next argument is the target folder unless it is missing or starts with "--".
    var dir = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : "/tmp/artgen-preview";
    Preview.Run(resources, dir);
    Composite.Run(resources, dir);
    Composite.Bottles(resources, dir);
    return 0;
}

var output = new Output(resources);
Generators.RunAll(output);
// Must follow RunAll, which fills this same Output.
var removed = output.RemoveStale(Generators.OwnedFolders);
Console.WriteLine($"wrote {output.Written.Count} files under {resources}" + (removed > 0 ? $", removed {removed} stale" : ""));
return 0;

static string FindRepositoryRoot()
{
    // Climbs from the working directory until the marker file turns up; above the drive root
    // Parent is null and the loop ends.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Manilu.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository (Manilu.slnx not found).");
}
