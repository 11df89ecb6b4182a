namespace MivoCore;

// The privacy policy, opened by name.
public sealed class PrivacyPolicy : TextWindow
{
    protected override string TextResourcePath => "MivoCore/Text/privacy";
}
