/*
 * Respond and Fail add rules to a list, and SendAsync records the request, picks a rule and
 * returns its answer as an already completed task. The lock guards the rule list alone, so rules
 * can be added while requests arrive.
 */
using System.Collections.Concurrent;
using System.Text;

namespace Engine.Net;

// A test double: answers requests whose address starts with a scripted prefix (the longest prefix wins)
// and records every request. Unscripted addresses fail as unreachable.
public sealed class ScriptedHttpTransport : IHttpTransport
{
    private readonly List<(string Prefix, Func<HttpRequestData, HttpResponseData> Answer)> _rules = [];
    private readonly Lock _lock = new();

    public ConcurrentQueue<HttpRequestData> Requests { get; } = new();

    public ScriptedHttpTransport Respond(string urlPrefix, int status, string body, IReadOnlyDictionary<string, string>? headers = null) =>
        Respond(urlPrefix, status, Encoding.UTF8.GetBytes(body), headers);

    public ScriptedHttpTransport Respond(string urlPrefix, int status, byte[] body, IReadOnlyDictionary<string, string>? headers = null)
    {
        // Copied once per rule, so header names match in any case and later changes to the
        // caller's dictionary have no effect. The body array is shared by all answers of the rule.
        var h = new Dictionary<string, string>(headers ?? new Dictionary<string, string>(), StringComparer.OrdinalIgnoreCase);
        return Respond(urlPrefix, _ => new HttpResponseData(status, body, h, null, status is >= 200 and < 300 ? "OK" : "Error"));
    }

    public ScriptedHttpTransport Respond(string urlPrefix, Func<HttpRequestData, HttpResponseData> answer)
    {
        lock (_lock) _rules.Add((urlPrefix, answer));
        return this;
    }

    public ScriptedHttpTransport Fail(string urlPrefix, string error = "Cannot connect to destination host") =>
        Respond(urlPrefix, _ => HttpResponseData.Failure(error));

    public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancel)
    {
        Requests.Enqueue(request);
        var url = request.Uri.OriginalString;
        Func<HttpRequestData, HttpResponseData>? answer = null;
        lock (_lock)
        {
            var best = -1;
            foreach (var (prefix, a) in _rules)
            {
                // With equal lengths the later rule wins, so a test can override an earlier
                // answer. Starting from -1 lets an empty prefix, length 0, serve as a catch-all.
                if (url.StartsWith(prefix, StringComparison.Ordinal) && prefix.Length >= best)
                {
                    best = prefix.Length;
                    answer = a;
                }
            }
        }
        // The answer runs outside the lock, so a slow one does not hold up other senders. An
        // answer that returns null also ends as unreachable.
        return Task.FromResult(answer?.Invoke(request) ?? HttpResponseData.Failure("Cannot resolve destination host"));
    }
}
