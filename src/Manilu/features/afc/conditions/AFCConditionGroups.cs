/*
 * Evaluates a list of items with one test for both condition groups and game lists, so that both
 * treat empty lists and unknown test types alike.
 */
using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// The And/Or walk shared by the group conditions: list order, stopping at the first answer that decides.
internal static class AFCConditionGroups
{
    public static bool Combine<T>(AFCConditionGroupHandler.TestType testType, IReadOnlyList<T>? items, Func<T, bool> isMet,
        EngineObject context)
    {
        // Needed for And, whose loop would otherwise end as true without testing anything.
        if (items is null || items.Count == 0) return false;
        switch (testType)
        {
            case AFCConditionGroupHandler.TestType.And:
                foreach (var item in items)
                {
                    if (!isMet(item)) return false;
                }
                return true;
            case AFCConditionGroupHandler.TestType.Or:
                foreach (var item in items)
                {
                    if (isMet(item)) return true;
                }
                return false;
            // None lands here too, so an unset type is logged and counts as not met.
            default:
                AFCScreen.LogNoCase("testType", (int)testType, context);
                return false;
        }
    }
}
