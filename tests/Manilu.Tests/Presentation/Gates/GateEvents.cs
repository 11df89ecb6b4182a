using Engine;

namespace Manilu.Tests.Presentation.Gates;

// The gate analytics events traced so far, as short names ("Opened[Date]").
internal static class GateEvents
{
    private const string PREFIX = "EventDataFactory.CreateParentalGate";

    public static List<string> Of(LogCapture log) => log.Traces
        .Where(t => t.StartsWith(PREFIX, StringComparison.Ordinal))
        .Select(t => t[PREFIX.Length..].Replace(": type", "", StringComparison.Ordinal))
        .ToList();
}
