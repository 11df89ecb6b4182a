/*
 * Sets the vertical padding of the layout group that Awake stores before the base class runs. The
 * handlers pass a top and bottom pair to SetTopAndBottom, which logs an error when no group is
 * held.
 */
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Top and bottom padding of its layout group per screen type; left and right stay as they are.
public class AFCLayoutGroupToScreen : AFCScreenHandlerBase
{
    internal int _topTablet;
    internal int _topLong;
    internal int _topVeryLong;
    internal int _bottomTablet;
    internal int _bottomLong;
    internal int _bottomVeryLong;
    private LayoutGroup? _layoutGroup;

    protected override void Awake()
    {
        _layoutGroup = GetComponent<LayoutGroup>();
        base.Awake();
    }

    protected override void HandleTablet() => SetTopAndBottom(_topTablet, _bottomTablet);

    protected override void HandleLong() => SetTopAndBottom(_topLong, _bottomLong);

    protected override void HandleVeryLong() => SetTopAndBottom(_topVeryLong, _bottomVeryLong);

    private void SetTopAndBottom(int top, int bottom)
    {
        if (!_layoutGroup)
        {
            Utils.SystemLogError("layoutGroup is null!", this);
            return;
        }
        // Writes back a changed copy: left 10, right 10, top 0, bottom 0 with a top of 20 and a
        // bottom of 5 becomes 10, 10, 20, 5.
        _layoutGroup!.Padding = _layoutGroup.Padding with { Top = top, Bottom = bottom };
    }
}
