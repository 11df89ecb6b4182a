/*
 * Hosts the HTTP server and carries each operation from request to reply. StartAsync is the way
 * in: it checks the options, opens the store, maps the routes and starts Kestrel. A POST then runs
 * through OperationAsync, which takes a waiting script, has AnswerAsync verify the request and
 * call the operation, bends the result as the script says and leaves signing and writing to
 * WriteAsync. Requests run concurrently, so _scripts is touched only under its own lock. The owner
 * ends it with DisposeAsync, which stops the server before it closes the store.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Manilu.CloudStandIn;

// The maker's cloud API on loopback: signed form posts in, signed replies out, state in SQLite, and a
// scripting interface under /__admin/ for tests and developers.
public sealed partial class CloudStandInServer : IAsyncDisposable
{
    /// <summary>
    /// 1,048,576 bytes. Kestrel applies it to every request body, those of the scripting interface
    /// included.
    /// </summary>
    private const int MaxRequestBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions s_scriptJson = new(JsonSerializerDefaults.Web);
    private static readonly JsonSerializerOptions s_replyJson = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly WebApplication _app;
    private readonly StandInStore _store;
    private readonly StandInOptions _options;
    /// <summary>
    /// Waiting scripts by operation name, the next one at index 0. Lock the dictionary itself for
    /// any access, its lists included.
    /// </summary>
    private readonly Dictionary<string, List<ScriptedReply>> _scripts = new(StringComparer.Ordinal);
    /// <summary>
    /// 0 until DisposeAsync is first called, then 1. An int because Interlocked.Exchange swaps it.
    /// </summary>
    private int _stopped;

    private CloudStandInServer(WebApplication app, StandInStore store, StandInOptions options)
    {
        _app = app;
        _store = store;
        _options = options;
    }

    // Fires when the server is asked to stop (SIGTERM, SIGINT where it stops on signals).
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    // Ends in "/": operation names are appended to it.
    public string BaseAddress { get; private set; } = "";

    public static async Task<CloudStandInServer> StartAsync(StandInOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!Uri.TryCreate(options.Url, UriKind.Absolute, out var url) || !IPAddress.TryParse(url.Host, out var ip) || !IPAddress.IsLoopback(ip))
            throw new ArgumentException("The stand-in listens on a loopback address only, not [" + options.Url + "]", nameof(options));
        if (string.IsNullOrEmpty(options.PublicPassphrase))
            throw new ArgumentException("A public passphrase is required", nameof(options));

        // The content root would otherwise be the folder the process was started from.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (options.ConsoleLog) builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        // Registered after the builder's own lifetime, and the last registration wins, so the host
        // embedded in another process leaves that process's signals alone.
        if (!options.StopOnSignals) builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(ip, url.Port);
            k.Limits.MaxRequestBodySize = MaxRequestBytes;
            k.AddServerHeader = false;
        });
        var store = new StandInStore(options.DataFolder);
        if (options.SeedDemoContent) CloudOperations.SeedDemo(store);
        var app = builder.Build();
        var server = new CloudStandInServer(app, store, options);
        // Routes go in before the start, so the first request already finds them.
        server.MapRoutes();
        try
        {
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            // A failed start, for example on a port already in use, hands no server to the caller,
            // so the app and the store must be released here.
            await app.DisposeAsync().ConfigureAwait(false);
            store.Dispose();
            throw;
        }
        // Read only after the start: with port 0 the system picks the port, and the real one is
        // known once the socket is bound. The next line leaves exactly one slash at the end.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = bound.TrimEnd('/') + "/";
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // A second call returns at once and does not wait for the first to finish.
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        // A scripted hang never ends by itself, so requests in progress get two seconds before the
        // stop is forced.
        using (var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
        {
            await _app.StopAsync(cancel.Token).ConfigureAwait(false);
        }
        await _app.DisposeAsync().ConfigureAwait(false);
        // Closed last, because requests still running until the app has stopped use it.
        _store.Dispose();
    }

    private void MapRoutes()
    {
        _app.Use(async (ctx, next) =>
        {
            // Whole segments are compared, with case: "/__admin/next" matches, "/__administrator"
            // and "/__ADMIN" go on to the routes below.
            if (ctx.Request.Path.StartsWithSegments("/__admin", StringComparison.Ordinal))
            {
                if (!IsAdminCaller(ctx.Connection.RemoteIpAddress))
                {
                    ctx.Response.StatusCode = StatusCodes.Status403Forbidden;
                    return;
                }
                await AdminAsync(ctx).ConfigureAwait(false);
                return;
            }
            await next(ctx).ConfigureAwait(false);
        });
        _app.MapPost("/{op}", OperationAsync);
        _app.MapGet("/" + DemoCatalogue.PicturePath + "{name}", LibraryPictures.ServeAsync);
        _app.MapGet("/" + AddressablesContent.Path + "{name}", (HttpContext ctx, string name) => AddressablesContent.ServeAsync(ctx, name, _store));
        // "{name}" takes a single path segment, so pictures one folder deeper need this route of
        // their own.
        _app.MapGet("/" + AddressablesContent.Path + AddressablesContent.PortraitFolder + "{name}", (HttpContext ctx, string name) => AddressablesContent.ServeAsync(ctx, name, _store, portrait: true));
    }

    // Started and stopped by its owner only: no signal handlers.
    private sealed class InProcessLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    // The scripting interface answers this machine only, whatever address the server listens on.
    internal static bool IsAdminCaller(IPAddress? remote) => remote is not null && IPAddress.IsLoopback(remote);

    /// <summary>
    /// Also limits the names the scripting interface accepts for scripts and settings.
    /// "game-suggestions" fits; an empty name, a slash or a 65th character does not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex OperationName();

    private async Task OperationAsync(HttpContext ctx, string op)
    {
        if (!OperationName().IsMatch(op) || !CloudOperations.All.TryGetValue(op, out var operation))
        {
            await WriteAsync(ctx, CloudReply.Failure("UNKNOWN_OPERATION", 404), null).ConfigureAwait(false);
            return;
        }
        // Taken before the request is verified, so a request that is then refused still uses up a
        // script. An unknown operation never gets this far.
        var script = NextScript(op);
        if (script is not null && script.DelayMs > 0)
        {
            try
            {
                // The delay comes before the answer: if the client gives up meanwhile, nothing is
                // recorded or changed.
                await Task.Delay(script.DelayMs, ctx.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        // Runs even when the script hangs or drops the connection, so the client can lose the
        // reply to a request that was recorded.
        var (reply, secret) = await AnswerAsync(ctx, op, operation, script?.ReplacesAnswer == true).ConfigureAwait(false);
        if (script is not null)
        {
            if (script.Hang)
            {
                try
                {
                    await Task.Delay(Timeout.Infinite, ctx.RequestAborted).ConfigureAwait(false);
                }
                catch (OperationCanceledException) { }
                return;
            }
            if (script.Drop)
            {
                ctx.Abort();
                return;
            }
            if (script.Body is not null || script.BodyBytes is not null)
            {
                ctx.Response.StatusCode = script.Status ?? 200;
                ctx.Response.ContentType = "application/json";
                // Body wins when both are set. BodyBytes 3 sends "xxx", which is not JSON despite
                // the content type.
                var body = script.Body is not null ? Encoding.UTF8.GetBytes(script.Body) : Enumerable.Repeat((byte)'x', script.BodyBytes!.Value).ToArray();
                await ctx.Response.Body.WriteAsync(body, ctx.RequestAborted).ConfigureAwait(false);
                return;
            }
            if (script.Result is not null) reply = reply with { Ok = script.Result == "1" };
            if (script.JsonStatus is not null) reply = reply with { Status = script.JsonStatus };
            // The client checks a "403" reply with the public passphrase: it has just dropped its own.
            if (script.JsonStatus == "403") secret = _options.PublicPassphrase;
            // Without a status from the script or the reply, the body follows this one: 503 is
            // written as "503", but 401 as "0".
            if (script.Status is not null) reply = reply with { HttpStatus = script.Status.Value };
            // Kept last so that it also overrides the public passphrase chosen for "403". A fresh
            // random secret matches nothing the client holds.
            if (script.WrongSignature) secret = StandInTokens.NewSecret(64);
        }
        await WriteAsync(ctx, reply, secret, script?.ClientMessage).ConfigureAwait(false);
    }

    // Checks the key, the token and the device, then lets the operation answer. The secret is the one
    // the reply is signed with.
    private async Task<(CloudReply Reply, string? Secret)> AnswerAsync(HttpContext ctx, string op, CloudOperations.Operation operation, bool received)
    {
        // An empty ApiKey in the options turns this check off.
        if (_options.ApiKey.Length > 0 && !StandInTokens.SameKey(ctx.Request.Headers["x-api-key"].FirstOrDefault(), _options.ApiKey))
            return (CloudReply.Failure("BAD_API_KEY", 401), null);
        if (!ctx.Request.HasFormContentType) return (CloudReply.Failure("NO_FORM", 400), null);
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false);
        if (form.Count != 1 || form["jwt"].FirstOrDefault() is not { Length: > 0 } token) return (CloudReply.Failure("NO_JWT", 400), null);
        // Read before it is verified, because the payload names the device whose passphrase the
        // check needs. Nothing in it is proven until Verify succeeds below.
        var payloadText = StandInTokens.ReadUnverified(token);
        JsonObject? payload = null;
        try
        {
            payload = payloadText is null ? null : JsonNode.Parse(payloadText) as JsonObject;
        }
        catch (JsonException) { }
        if (payload is null) return (CloudReply.Failure("BAD_TOKEN", 400), null);
        // Recorded ahead of the identity checks, so tests can see refused requests too.
        _store.AddRequest(op, payloadText!);
        // A scripted answer replaces the operation: the request is only recorded.
        if (received) return (CloudReply.Success(), _options.PublicPassphrase);

        var deviceToken = payload["device_token"] is JsonValue d ? d.ToString() : "";
        string? devicePassphrase = null;
        if (deviceToken.Length > 0)
        {
            devicePassphrase = _store.DevicePassphrase(deviceToken);
            if (devicePassphrase is null) return (CloudReply.Failure("UNKNOWN_DEVICE", 403, "403"), _options.PublicPassphrase);
            // A device that names itself must sign with its own passphrase; the public one is not
            // accepted here.
            if (!StandInTokens.Verify(token, devicePassphrase)) return (CloudReply.Failure("BAD_SIGNATURE", 403, "403"), _options.PublicPassphrase);
        }
        else
        {
            // Signed with a passphrase the cloud cannot name: the client holds a device secret without its
            // token, so it is the device identity that must go ("403"), or the client signs with it for good.
            if (!StandInTokens.Verify(token, _options.PublicPassphrase)) return (CloudReply.Failure("BAD_SIGNATURE", 403, "403"), _options.PublicPassphrase);
            // Only operations such as registerDevice, which have NeedsDevice false, go on without
            // a device. The others may therefore rely on CloudCall.DeviceToken not being null.
            if (operation.NeedsDevice) return (CloudReply.Failure("NO_DEVICE", 403, "403"), _options.PublicPassphrase);
        }
        // A missing or empty access token passes. An unknown one answers "401" rather than "403",
        // so the client loses its sign-in but keeps its device.
        if (payload["access_token"] is JsonValue a && a.ToString() is { Length: > 0 } access && !_store.IsAccessToken(access))
            return (CloudReply.Failure("ACCESS_EXPIRED", 401, "401"), devicePassphrase ?? _options.PublicPassphrase);

        var reply = operation.Handle(new CloudCall(op, payload, deviceToken.Length > 0 ? deviceToken : null, _store) { BaseAddress = BaseAddress });
        var secret = reply.SignWithPublic || devicePassphrase is null ? _options.PublicPassphrase : devicePassphrase;
        return (reply, secret);
    }

    private static async Task WriteAsync(HttpContext ctx, CloudReply reply, string? secret, JsonObject? clientMessage = null)
    {
        var body = new JsonObject { ["result"] = reply.Ok ? "1" : "0" };
        // Every reply says its status. "401" and "403" make the client drop its access or its device, so
        // only a verdict on the identity says them: a refusal for another reason (a wrong API key) says "0".
        body["status"] = reply.Status ?? (reply.HttpStatus is 401 or 403 ? "0" : reply.HttpStatus.ToString(System.Globalization.CultureInfo.InvariantCulture));
        body["message"] = reply.Message;
        if (reply.Plain is not null)
        {
            // Cloned because a JsonNode can have only one parent. Plain is copied after the
            // standard keys, so an equal name would replace one of them.
            foreach (var (k, v) in reply.Plain) body[k] = v?.DeepClone();
        }
        // A reply without signed values, as Failure builds it, carries no "jwt" whatever the
        // secret is.
        if (reply.Signed is not null && secret is not null) body["jwt"] = StandInTokens.Sign(reply.Signed.ToJsonString(s_replyJson), secret);
        // A script with Times above 1 hands the same object to several replies, so each needs its
        // own copy.
        if (clientMessage is not null) body["client_message"] = clientMessage.DeepClone();
        ctx.Response.StatusCode = reply.HttpStatus;
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(body.ToJsonString(s_replyJson), ctx.RequestAborted).ConfigureAwait(false);
    }

    private ScriptedReply? NextScript(string op)
    {
        lock (_scripts)
        {
            if (!_scripts.TryGetValue(op, out var queue) || queue.Count == 0) return null;
            var next = queue[0];
            // Times 3 serves three requests: the entry counts down to 2, then 1, and the third
            // request removes it. Times 1 or less serves one.
            if (next.Times > 1) queue[0] = next with { Times = next.Times - 1 };
            else queue.RemoveAt(0);
            return next;
        }
    }
}
