/*
 * Ties the names that view templates use for conditions to the C# classes behind them, and each
 * setting name to a reader that fills the matching field. AFCComponentsRegistration.Register calls
 * it. Every entry goes through the shared Condition helper, and that through Handler, so
 * "_callType", the two outcome events and "CallEvents" are already bound and only a type's own
 * settings are listed here. The names are plain strings, so renaming a class or field in C# does
 * not rename what templates must write.
 */
using MivoCore.Analytics;
using static MivoCore.MivoCoreAddressables.AFC.AFCComponentsRegistration;

namespace MivoCore.MivoCoreAddressables.AFC;

// The condition components delivered views may use.
internal static class ConditionComponentsRegistration
{
    public static void Register()
    {
        // Each list element is resolved as the base type AFCConditionHandlerBase, so a group can
        // hold conditions of different types, other groups included, in the order the template
        // lists them.
        Condition<AFCConditionGroupHandler>("AFCConditionGroupHandler")
            .Field("_testType", (c, v) => c._testType = v.Enum<AFCConditionGroupHandler.TestType>())
            .Field("_conditionHandlers", (c, v) => c._conditionHandlers = [.. v.List().Select(e => e.Component<AFCConditionHandlerBase>())]);
        Condition<AFCInstalledGamesAmountConditionHandler>("AFCInstalledGamesAmountConditionHandler")
            .Field("_testType", (c, v) => c._testType = v.Enum<AFCIntConditionHandlerBase.TestType>())
            .Field("_gamesAmount", (c, v) => c._gamesAmount = v.Int());
        // Reads the group's TestType, while the amount condition above reads the int handlers'
        // TestType; the two enums are not interchangeable.
        Condition<AFCInstalledGamesConditionHandler>("AFCInstalledGamesConditionHandler")
            .Field("_testType", (c, v) => c._testType = v.Enum<AFCConditionGroupHandler.TestType>())
            .Field("_gameIds", (c, v) => c._gameIds = [.. v.List().Select(e => e.Int())]);
        Condition<AFCKeychainConditionHandler>("AFCKeychainConditionHandler")
            .Field("_keychainKey", (c, v) => c._keychainKey = v.String())
            .Field("_value", (c, v) => c._value = v.String())
            .Field("_testType", (c, v) => c._testType = v.Enum<AFCStringConditionHandlerBase.TestType>());
        Condition<AFCStoredSettingsIntConditionHandler>("AFCStoredSettingsIntConditionHandler")
            .Field("_testType", (c, v) => c._testType = v.Enum<AFCIntConditionHandlerBase.TestType>())
            .Field("_storedSettingsKey", (c, v) => c._storedSettingsKey = v.String())
            .Field("_value", (c, v) => c._value = v.Int());
        Condition<AFCStoredSettingsStringConditionHandler>("AFCStoredSettingsStringConditionHandler")
            .Field("_storedSettingsKey", (c, v) => c._storedSettingsKey = v.String())
            .Field("_value", (c, v) => c._value = v.String())
            .Field("_testType", (c, v) => c._testType = v.Enum<AFCStringConditionHandlerBase.TestType>());
        Condition<AFCSceneNameConditionHandler>("AFCSceneNameConditionHandler")
            .Field("_sceneName", (c, v) => c._sceneName = v.Enum<SceneName>());
        Condition<AFCScreenTypeHandler>("AFCScreenTypeHandler")
            .Field("_uScreenType", (c, v) => c._uScreenType = v.Enum<UScreenType>());
        // The last three have no settings of their own; what Condition binds is enough for them.
        Condition<AFCFirstAppLaunchConditionHandler>("AFCFirstAppLaunchConditionHandler");
        Condition<AFCGameInReviewConditionHandler>("AFCGameInReviewConditionHandler");
        Condition<AFCHasAccessTokenConditionHandler>("AFCHasAccessTokenConditionHandler");
    }
}
