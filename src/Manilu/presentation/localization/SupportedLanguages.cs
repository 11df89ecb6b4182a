/*
 * Wraps a mutable list of language entries, empty until something fills it.
 */
namespace MivoCore;

public sealed class SupportedLanguages
{
    public List<SupportedLanguage> supportedLanguages = [];
}
