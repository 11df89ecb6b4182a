/*
 * Handles the requests under /__admin that the middleware in MapRoutes passes on once it has
 * checked the caller's address. AdminAsync picks a case from the first path segment and the HTTP
 * method, and whatever matches no case gets a 404. Scripted replies go into _scripts, which
 * NextScript empties as operations arrive, so both sides take the same lock. The other cases read
 * or change the store that the operations work on.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Manilu.CloudStandIn;

// The scripting interface, loopback only:
//   POST   /__admin/next/{op}       a ScriptedReply (or an array of them) for the next requests of op
//   DELETE /__admin/next            forget every scripted reply
//   GET    /__admin/events          the analytics events received, oldest first
//   GET    /__admin/requests        every signed payload received, with its operation
//   GET    /__admin/messages        contact-us and feedback messages
//   GET    /__admin/devices         how many devices are registered
//   DELETE /__admin/devices         forget every device (their next request gets "403")
//   PUT    /__admin/settings/{key}  a setting (the body is the value), e.g. is_game_in_review
public sealed partial class CloudStandInServer
{
    private async Task AdminAsync(HttpContext ctx)
    {
        // The middleware has matched the prefix, so the slice cannot run short.
        // "/__admin/next/feed/" becomes "next/feed", and a bare "/__admin" becomes "", which ends
        // in the 404.
        var path = ctx.Request.Path.Value!["/__admin".Length..].Trim('/');
        var method = ctx.Request.Method;
        // Two parts at most: "next/a/b" leaves "a/b" as the name, which OperationName refuses for
        // its slash.
        var parts = path.Split('/', 2);
        switch (parts[0], method)
        {
            case ("next", "POST") when parts.Length == 2 && OperationName().IsMatch(parts[1]):
                await AddScriptsAsync(ctx, parts[1]).ConfigureAwait(false);
                break;
            case ("next", "DELETE"):
                lock (_scripts) _scripts.Clear();
                ctx.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            case ("events", "GET"):
                await WriteRawArrayAsync(ctx, _store.Events().Select(e =>
                    "{\"configGuid\":" + JsonSerializer.Serialize(e.ConfigGuid) + ",\"clientTimestamp\":" +
                    e.ClientTimestamp.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"event\":" + e.Event + "}")).ConfigureAwait(false);
                break;
            case ("requests", "GET"):
                // The payload goes in unquoted because it is already JSON. AnswerAsync records it
                // before it checks the signature, so refused requests are listed too.
                await WriteRawArrayAsync(ctx, _store.Requests().Select(r =>
                    "{\"op\":" + JsonSerializer.Serialize(r.Op) + ",\"payload\":" + r.Payload + "}")).ConfigureAwait(false);
                break;
            case ("messages", "GET"):
                await WriteRawArrayAsync(ctx, _store.Messages().Select(m =>
                    "{\"op\":" + JsonSerializer.Serialize(m.Op) + ",\"fields\":" + m.Fields + "}")).ConfigureAwait(false);
                break;
            case ("devices", "GET"):
                await WriteJsonAsync(ctx, new JsonObject { ["count"] = _store.DeviceCount() }.ToJsonString()).ConfigureAwait(false);
                break;
            case ("devices", "DELETE"):
                await WriteJsonAsync(ctx, new JsonObject { ["forgotten"] = _store.ForgetDevices() }.ToJsonString()).ConfigureAwait(false);
                break;
            case ("settings", "PUT") when parts.Length == 2 && OperationName().IsMatch(parts[1]):
                using (var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8))
                {
                    _store.SetSetting(parts[1], await reader.ReadToEndAsync(ctx.RequestAborted).ConfigureAwait(false));
                }
                ctx.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            default:
                ctx.Response.StatusCode = StatusCodes.Status404NotFound;
                break;
        }
    }

    private async Task AddScriptsAsync(HttpContext ctx, string op)
    {
        List<ScriptedReply>? scripts;
        try
        {
            // Parsed before the lock is taken: C# allows no await inside a lock, and malformed
            // JSON leaves the queue as it was.
            var node = await JsonNode.ParseAsync(ctx.Request.Body, cancellationToken: ctx.RequestAborted).ConfigureAwait(false);
            scripts = node is JsonArray
                ? node.Deserialize<List<ScriptedReply>>(s_scriptJson)
                : [node.Deserialize<ScriptedReply>(s_scriptJson)!];
        }
        catch (JsonException e)
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            await ctx.Response.WriteAsync(e.Message, ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        lock (_scripts)
        {
            // New scripts go behind those still waiting, so two posts for one operation are played
            // in the order they were added.
            if (!_scripts.TryGetValue(op, out var queue)) _scripts[op] = queue = [];
            queue.AddRange(scripts ?? []);
        }
        ctx.Response.StatusCode = StatusCodes.Status204NoContent;
    }

    /// <summary>
    /// Each item must be complete JSON text, as nothing is escaped here. No items give "[]".
    /// </summary>
    private static Task WriteRawArrayAsync(HttpContext ctx, IEnumerable<string> items) =>
        WriteJsonAsync(ctx, "[" + string.Join(",", items) + "]");

    private static async Task WriteJsonAsync(HttpContext ctx, string json)
    {
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(json, ctx.RequestAborted).ConfigureAwait(false);
    }
}
