using Engine;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// A text of the feature data in the current language; "\n" written in the data breaks the line. Hebrew
// and Arabic texts are shown through the right-to-left converter once the view is laid out.
public class AFCLocalizedText : Component
{
    internal string? _key;
    protected string? _localizedText;

    public Label? Text { get; protected set; }

    // While set, the text built into the view stays as it is.
    public bool ShouldUseLocalText { get; set; }

    protected override void Awake()
    {
        if (ShouldUseLocalText) return;
        Text = GetComponent<Label>();
        GetLocalizedText();
    }

    protected virtual void GetLocalizedText()
    {
        _localizedText = AddressablesFeatureBase.CurrentData.GetLocalizedText(_key);
        OnGetLocalizedText();
    }

    protected virtual void OnGetLocalizedText() => SetLocalizedText(_localizedText);

    protected virtual void SetLocalizedText(string? localizedText)
    {
        if (string.IsNullOrEmpty(localizedText))
        {
            Utils.SystemLogError("localizedText is null or empty! key[" + _key + "]", this);
            return;
        }
        _localizedText = localizedText.Replace("\\n", "\n", StringComparison.Ordinal);
        RuntimeRTLText.Set(Text, _localizedText);
    }
}
