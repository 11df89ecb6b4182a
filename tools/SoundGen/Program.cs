/*
 * Renders the splash, effect and music clips to WAV files under the repository's resources folder,
 * or with --check writes nothing and returns 1 if one is absent. Splash clips are written first,
 * so --splash can stop after them. --check wins when both flags are given.
 */
using SoundGen;

var root = FindRepositoryRoot();
var sounds = Path.Combine(root, "resources", "Sounds");
var music = Path.Combine(root, "resources", "Music");
var splash = Path.Combine(root, "resources", "MivoCore", "Splash");

if (args.Contains("--check"))
{
    // Tests existence only, not content. Reading the names still runs the iterators, so the Music
    // and Splash clips are synthesised here too.
    var missing = Effects.All().Select(e => Path.Combine(sounds, e.Name + ".wav"))
        .Concat(Music.All().Select(m => Path.Combine(music, m.Name + ".wav")))
        .Concat(Splash.All().Select(s => Path.Combine(splash, s.Name + ".wav")))
        .Where(p => !File.Exists(p)).ToList();
    foreach (var m in missing) Console.WriteLine($"missing: {m}");
    Console.WriteLine($"{missing.Count} missing");
    return missing.Count == 0 ? 0 : 1;
}

var count = 0;
foreach (var (name, samples) in Splash.All())
{
    Wav.Write(Path.Combine(splash, name + ".wav"), samples);
    count++;
}
// The splash clips alone, leaving the other generated files untouched.
if (args.Contains("--splash"))
{
    Console.WriteLine($"wrote {count} clips under {splash}");
    return 0;
}
foreach (var (name, samples) in Effects.All())
{
    Wav.Write(Path.Combine(sounds, name + ".wav"), samples);
    count++;
}
foreach (var (name, samples) in Music.All())
{
    Wav.Write(Path.Combine(music, name + ".wav"), samples);
    count++;
}
Console.WriteLine($"wrote {count} clips under {Path.Combine(root, "resources")}");
return 0;

static string FindRepositoryRoot()
{
    // Climbs from the current directory; Parent is null at the root, which ends the search in the
    // exception.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Manilu.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository (Manilu.slnx not found).");
}
