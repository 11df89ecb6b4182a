/*
 * Hands the value of the current screen type to a circular list through SetBoxDensity. The list
 * comes from the _circularList field, not from a lookup on the own object, so it may sit elsewhere
 * in the view.
 */
using MivoCore.Hub.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Spacing factor between the boxes of a circular list per screen type.
public class AFCCircularListBoxDensityPerScreen : AFCScreenHandlerBase
{
    internal float _tablet;
    internal float _long;
    internal float _veryLong;
    internal CircularList? _circularList;

    protected override void HandleTablet() => SetBoxDensity(_tablet);

    protected override void HandleLong() => SetBoxDensity(_long);

    protected override void HandleVeryLong() => SetBoxDensity(_veryLong);

    private void SetBoxDensity(float density)
    {
        // Without a list the run ends with a logged error and changes nothing.
        if (!_circularList)
        {
            Utils.SystemLogError("_circularList is null!", this);
            return;
        }
        _circularList!.BoxDensity = density;
    }
}
