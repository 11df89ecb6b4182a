using Engine;
using MivoCore;

namespace MivoCore.Analytics;

// Gate analytics events. The upload queue is not wired yet: each event is traced and dropped, and
// callers go on whatever happens to it.
public static class EventDataFactory
{
    public static void CreateParentalGateOpened(ParentalGateType type) => Trace("CreateParentalGateOpened", type);

    public static void CreateParentalGateSucceeded(ParentalGateType type) => Trace("CreateParentalGateSucceeded", type);

    public static void CreateParentalGateFailed(ParentalGateType type) => Trace("CreateParentalGateFailed", type);

    public static void CreateParentalGateClosed(ParentalGateType type) => Trace("CreateParentalGateClosed", type);

    private static void Trace(string operation, ParentalGateType type) =>
        Log.Trace("EventDataFactory." + operation + ": type[" + type + "]");
}
