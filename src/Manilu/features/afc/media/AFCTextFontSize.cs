/*
 * Overrides the label's font size when the current language code equals the configured one
 * exactly, case included.
 */
using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Another font size for one language (a script that needs more or less room).
public sealed class AFCTextFontSize : Component
{
    internal string? _languageCode;
    internal int _fontSize;
    private AFCLocalizedText? _localizedText;

    public bool ShouldUseLocalText { get; set; }

    protected override void Awake() => _localizedText = GetComponent<AFCLocalizedText>();

    /// <summary>
    /// The label is filled in by AFCLocalizedText in its Awake, hence the wait until Start; it
    /// stays null if that component keeps its local text.
    /// </summary>
    protected override void Start()
    {
        if (ShouldUseLocalText) return;
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var languageCode, out _);
        if (!string.Equals(languageCode, _languageCode, StringComparison.Ordinal)) return;
        if (_localizedText != null && _localizedText.Text != null) _localizedText.Text.FontSize = _fontSize;
    }
}
