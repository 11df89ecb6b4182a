/*
 * Replaces all four sides of a layout group's padding with the value of the screen type. Awake
 * stores the group before the base class runs its own Awake, and SetPadding is the one place that
 * writes to it.
 */
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// The whole padding of its layout group per screen type.
public class AFCLayoutGroupPaddingToScreen : AFCScreenHandlerBase
{
    internal Padding _tablet;
    internal Padding _long;
    internal Padding _veryLong;
    private LayoutGroup? _layoutGroup;

    protected override void Awake()
    {
        _layoutGroup = GetComponent<LayoutGroup>();
        base.Awake();
    }

    protected override void HandleTablet() => SetPadding(_tablet);

    protected override void HandleLong() => SetPadding(_long);

    protected override void HandleVeryLong() => SetPadding(_veryLong);

    private void SetPadding(Padding padding)
    {
        // Looks again when no group is held, so a group added after Awake is still found.
        if (!_layoutGroup) _layoutGroup = GetComponent<LayoutGroup>();
        if (_layoutGroup is null)
        {
            Utils.SystemLogError("layoutGroup is null!", this);
            return;
        }
        _layoutGroup.Padding = padding;
    }
}
