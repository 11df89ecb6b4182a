/*
 * Each screen type's handler passes its size to SetFontSize, which looks the Label up on the same
 * object at every run, so no order of calls matters. Without a Label it logs an error and changes
 * nothing.
 */
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Font size of its text per screen type.
public class AFCFontSizeToScreen : AFCScreenHandlerBase
{
    internal int _tablet;
    internal int _long;
    internal int _veryLong;

    protected override void HandleTablet() => SetFontSize(_tablet);

    protected override void HandleLong() => SetFontSize(_long);

    protected override void HandleVeryLong() => SetFontSize(_veryLong);

    private void SetFontSize(int size)
    {
        var text = GetComponent<Label>();
        if (text is null)
        {
            Utils.SystemLogError("text is null!", this);
            return;
        }
        text.FontSize = size;
    }
}
