using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace Manilu.Tests.Analytics;

// Every analytics event stored from now on, whether or not it has been uploaded since. Subscribe after
// the host was made: a new world forgets the subscribers.
internal sealed class RecordedEvents : IDisposable
{
    private readonly ConcurrentQueue<string> _stored = new();

    public RecordedEvents() => EventQueueManager.EventFileStored += OnStored;

    private void OnStored(string fileName, string json) => _stored.Enqueue(json);

    // The stored events of a type, each as its "data" strings joined by ",".
    public List<string> Of(EventType type)
    {
        AnalyticsManager.Instance?.QueueManager.FlushWrites(TimeSpan.FromSeconds(5));
        return [.. _stored.Select(j => JsonNode.Parse(j)!.AsObject()).Where(e => (int)e["type"]! == (int)type)
            .Select(e => e["data"] is JsonArray data ? string.Join(",", data.Select(d => (string)d!)) : "")];
    }

    public void Dispose() => EventQueueManager.EventFileStored -= OnStored;
}
