namespace MivoCore;

// One text file: {"items": [{"key": ..., "value": ...}, ...]}.
public sealed class LocalizationData
{
#pragma warning disable CA1819 // Mirrors the file's array.
    public LocalizationItem[]? items;
#pragma warning restore CA1819
}
