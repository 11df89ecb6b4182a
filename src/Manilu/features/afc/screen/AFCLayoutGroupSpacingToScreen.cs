/*
 * Writes one spacing value per screen type to the layout group found in Awake. SetSpacing does not
 * look again, so the group has to be on the object by then, or the run only logs an error.
 */
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Spacing of its horizontal or vertical layout group per screen type.
public class AFCLayoutGroupSpacingToScreen : AFCScreenHandlerBase
{
    internal float _tablet;
    internal float _long;
    internal float _veryLong;
    private HorizontalOrVerticalLayoutGroup? _layoutGroup;

    protected override void Awake()
    {
        // Comes before base.Awake, so the group is already stored for whatever the base class
        // starts there.
        _layoutGroup = GetComponent<HorizontalOrVerticalLayoutGroup>();
        base.Awake();
    }

    protected override void HandleTablet() => SetSpacing(_tablet);

    protected override void HandleLong() => SetSpacing(_long);

    protected override void HandleVeryLong() => SetSpacing(_veryLong);

    private void SetSpacing(float spacing)
    {
        if (!_layoutGroup)
        {
            Utils.SystemLogError("layoutGroup is null!", this);
            return;
        }
        _layoutGroup!.Spacing = spacing;
    }
}
