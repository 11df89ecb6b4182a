/*
 * Pairs a text key with its text, both initially empty.
 */
namespace MivoCore.AF.Library;

public sealed class LocalizationText
{
    public string key = "";
    public string value = "";
}
