/*
 * Ties the name of each screen component to its type and the names of its fields to setters that
 * read a delivered value and store it. Register goes through them one by one with helpers from
 * AFCComponentsRegistration. The strings are written apart from the C# names, so renaming a class
 * or field here does not rename its key.
 */
using Engine.UI;
using static MivoCore.MivoCoreAddressables.AFC.AFCComponentsRegistration;

namespace MivoCore.MivoCoreAddressables.AFC;

// The screen fitters delivered views may use.
internal static class ScreenComponentsRegistration
{
    public static void Register()
    {
        // PerScreen takes one reader and three setters, in the order tablet, long, very long;
        // swapped setters of the same type would still compile. The match values are floats with
        // names of their own, so they are registered singly.
        Screen<AFCCanvasScalerToScreen>("AFCCanvasScalerToScreen")
            .PerScreen(v => v.Vector2(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x)
            .Field("_tabletMatch", (c, v) => c._tabletMatch = v.Float())
            .Field("_longMatch", (c, v) => c._longMatch = v.Float())
            .Field("_veryLongMatch", (c, v) => c._veryLongMatch = v.Float());
        // Holds a range for one screen type rather than a value for each, so PerScreen does not
        // fit and each field has its own entry.
        Screen<AFCCanvasScalerRangeToScreen>("AFCCanvasScalerRangeToScreen")
            .Field("_screenType", (c, v) => c._screenType = v.Enum<UScreenType>())
            .Field("_propertyType", (c, v) => c._propertyType = v.Enum<AFCCanvasScalerRangeToScreen.PropertyType>())
            .Field("_screenRatioFrom", (c, v) => c._screenRatioFrom = v.Float())
            .Field("_screenRatioTo", (c, v) => c._screenRatioTo = v.Float())
            .Field("_propertyFrom", (c, v) => c._propertyFrom = v.Float())
            .Field("_propertyTo", (c, v) => c._propertyTo = v.Float());
        Screen<AFCFontSizeToScreen>("AFCFontSizeToScreen")
            .PerScreen(v => v.Int(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x);
        // Padding is here a reader method that comes with the static using, not the type of that
        // name.
        Screen<AFCLayoutGroupPaddingToScreen>("AFCLayoutGroupPaddingToScreen")
            .PerScreen(Padding, (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x);
        Screen<AFCLayoutGroupSpacingToScreen>("AFCLayoutGroupSpacingToScreen")
            .PerScreen(v => v.Float(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x);
        // Two numbers per screen type, so the six fields are registered one by one under their
        // full names.
        Screen<AFCLayoutGroupToScreen>("AFCLayoutGroupToScreen")
            .Field("_topTablet", (c, v) => c._topTablet = v.Int())
            .Field("_topLong", (c, v) => c._topLong = v.Int())
            .Field("_topVeryLong", (c, v) => c._topVeryLong = v.Int())
            .Field("_bottomTablet", (c, v) => c._bottomTablet = v.Int())
            .Field("_bottomLong", (c, v) => c._bottomLong = v.Int())
            .Field("_bottomVeryLong", (c, v) => c._bottomVeryLong = v.Int());
        // Besides the factors it needs a reference to a ScrollView in _scrollRect; without one the
        // component only logs an error.
        Screen<AFCLibrarySectionScaleToScreen>("AFCLibrarySectionScaleToScreen")
            .PerScreen(v => v.Float(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x)
            .Field("_scrollRect", (c, v) => c._scrollRect = v.Component<ScrollView>());
        // The same pattern with a reference to the list whose spacing is set.
        Screen<AFCCircularListBoxDensityPerScreen>("AFCCircularListBoxDensityPerScreen")
            .PerScreen(v => v.Float(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x)
            .Field("_circularList", (c, v) => c._circularList = v.Component<Hub.UI.CircularList>());
        Screen<AFCPositionToScreen>("AFCPositionToScreen")
            .PerScreen(v => v.Vector2(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x);
        Screen<AFCScaleToScreen>("AFCScaleToScreen")
            .PerScreen(v => v.Float(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x);
        Screen<AFCSizeDeltaToScreen>("AFCSizeDeltaToScreen")
            .PerScreen(v => v.Vector2(), (c, x) => c._tablet = x, (c, x) => c._long = x, (c, x) => c._veryLong = x);
        // No fields: the factor comes from the live screen height. It derives from the
        // message-driven base, not from AFCScreenHandlerBase, hence Handler instead of Screen.
        Handler<AFCParticleSystemGravityFixPerScreen>("AFCParticleSystemGravityFixPerScreen");
        // A plain Component without a handler base, so it goes straight to the registry, with only
        // its two positions as fields.
        Delivery.ViewComponents.Register<AFCVeryLongScreenPositionToOrientationChangeDirection>("AFCVeryLongScreenPositionToOrientationChangeDirection")
            .Field("_normal", (c, v) => c._normal = v.Vector2())
            .Field("_reverse", (c, v) => c._reverse = v.Vector2());
    }
}
