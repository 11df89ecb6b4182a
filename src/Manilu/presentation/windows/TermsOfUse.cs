namespace MivoCore;

// The terms of use, opened by name.
public sealed class TermsOfUse : TextWindow
{
    protected override string TextResourcePath => "MivoCore/Text/tou";
}
