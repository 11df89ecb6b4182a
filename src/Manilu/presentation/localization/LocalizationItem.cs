/*
 * One key and its text; entries without a key are skipped.
 */
namespace MivoCore;

public sealed class LocalizationItem
{
    public string? key;
    public string? value;
}
