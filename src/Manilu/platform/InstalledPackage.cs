namespace MivoCore;

// One installed app as the package query reports it, with the names of its broadcast receivers.
public sealed record InstalledPackage(string PackageName, IReadOnlyList<string>? Receivers);
