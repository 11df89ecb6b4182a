using System.Text.Json;
using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// Every operation the client may send, by name. A new operation is one more entry: whether it needs a
// registered device, and what it answers.
internal static class CloudOperations
{
    public sealed record Operation(bool NeedsDevice, Func<CloudCall, CloudReply> Handle);

    public static readonly IReadOnlyDictionary<string, Operation> All = new Dictionary<string, Operation>(StringComparer.Ordinal)
    {
        ["registerDevice"] = new(false, RegisterDevice),
        ["clientState"] = new(true, ClientState),
        ["deviceModified"] = new(true, DeviceModified),
        ["registerDownload"] = new(true, RegisterDownload),
        ["gameMode"] = new(true, GameMode),
        ["set_game_data"] = new(true, SetGameData),
        ["get_game_data"] = new(true, GetGameData),
        ["contactUs"] = new(true, c => Message(c, "contactus_")),
        ["feedback"] = new(true, c => Message(c, "feedback_")),
        ["clientEvent"] = new(true, ClientEvent),
        ["getGameUpdate"] = new(false, GetGameUpdate),
        // Content of subsystems that are not served by this stand-in yet: nothing new to show.
        ["getSnapshot"] = new(false, HubSuggestions.GetSnapshot),
        ["getAddressablesV2"] = new(true, AddressablesContent.GetAddressablesV2),
        ["getLibrary"] = new(true, GetLibrary),
        ["feed"] = new(true, DemoFeed.Answer),
        ["game-suggestions"] = new(true, HubSuggestions.GameSuggestions),
        ["signup"] = new(true, Signup),
        ["add-credentials"] = new(true, Signup),
        ["logout"] = new(true, Logout),
        ["changePassword"] = new(true, _ => CloudReply.Success()),
        ["subscribe_to_newsletter"] = new(true, _ => CloudReply.Success()),
        ["legacyClientAccessToken"] = new(true, _ => CloudReply.Success()),
    };

    public const string GameInReviewKey = "is_game_in_review";
    public const string SendAnalyticsKey = "should_send_analytics_events";
    public const string InstalledGamesKey = "installed_games";
    // Analytics from a client whose framework version is below this setting are refused.
    public const string MinMivocoreVersionKey = "min_mivocore_version";
    public const string BadVersion = "BAD_VERSION";

    // The newest version to advertise, as JSON: {"build_number": 130, "is_required": "1", "cover_photo_url": "..."}.
    // Unset, every build is up to date.
    public const string GameUpdateKey = "game_update";

    public static void SeedDemo(StandInStore store)
    {
        store.SetSettingIfMissing(GameInReviewKey, "0");
        store.SetSettingIfMissing(SendAnalyticsKey, "1");
        store.SetSettingIfMissing(InstalledGamesKey, "[]");
    }

    private static CloudReply RegisterDevice(CloudCall c)
    {
        var token = StandInTokens.NewSecret(16);
        var passphrase = StandInTokens.NewSecret(64);
        var info = new JsonObject();
        foreach (var key in (string[])["old_device_token", "system", "model", "platform", "identifierForVendor", "isSimulator",
                     "language", "country", "timezone", "deviceName"])
        {
            if (c.Payload[key] is { } v) info[key] = v.DeepClone();
        }
        c.Store.AddDevice(token, passphrase, info.ToJsonString());
        // The client checks this answer with the public passphrase: it learns its own from it.
        return CloudReply.Success(new JsonObject { ["device_token"] = token, ["jwt_passphrase"] = passphrase }) with { SignWithPublic = true };
    }

    // The catalogue the client holds is named by its version stamp; the same stamp needs nothing new.
    private static CloudReply GetLibrary(CloudCall c)
    {
        var text = c.Store.Setting(DemoCatalogue.SettingKey) is { Length: > 0 } stored ? stored : DemoCatalogue.Build(c.BaseAddress);
        var stamp = "";
        try
        {
            stamp = JsonNode.Parse(text) is JsonObject o && o["dateModified"] is JsonValue v ? v.ToString() : "";
        }
        catch (JsonException)
        {
            // A stored catalogue that is not JSON is served as it is: the client must refuse it.
        }
        var request = c.Payload["library_data"] as JsonObject;
        var held = request?["date_modified"] is JsonValue d ? d.ToString() : "";
        // A client whose language or country changed asks anew whatever it holds; answered "up to date",
        // it would keep its old language and say so with every request.
        var changed = request?["did_user_change_settings"] is JsonValue f && f.TryGetValue<bool>(out var flag) && flag;
        if (stamp.Length > 0 && held == stamp && !changed) return CloudReply.Success(message: "ALREADY_UP_TO_DATE");
        return CloudReply.Success(new JsonObject { ["library_json"] = text });
    }

    private static CloudReply ClientState(CloudCall c)
    {
        var games = JsonNode.Parse(c.Store.Setting(InstalledGamesKey) ?? "[]") as JsonArray ?? [];
        return CloudReply.Success(new JsonObject { ["installed_games"] = games });
    }

    private static CloudReply DeviceModified(CloudCall c)
    {
        if (c.Payload["deviceInfo"] is not JsonObject info) return CloudReply.Failure("NO_DEVICE_INFO", 400);
        c.Store.SetDeviceInfo(c.DeviceToken!, info.ToJsonString());
        return CloudReply.Success();
    }

    private static CloudReply RegisterDownload(CloudCall c)
    {
        var type = c.Number("downloadType");
        if (type is not (1 or 2)) return CloudReply.Failure("BAD_DOWNLOAD_TYPE", 400);
        c.Store.SetDownload(c.DeviceToken!, c.Number("build_number"), type);
        return CloudReply.Success();
    }

    // An update is advertised to builds older than the one set; the rest hear there is none.
    private static CloudReply GetGameUpdate(CloudCall c)
    {
        JsonObject? update = null;
        try
        {
            update = JsonNode.Parse(c.Store.Setting(GameUpdateKey) ?? "null") as JsonObject;
        }
        catch (JsonException) { }
        var newest = update?["build_number"] is JsonValue b && b.TryGetValue<long>(out var n) ? n : 0;
        if (update is null || c.Number("build_number") >= newest) return CloudReply.Success(message: "NO_UPDATE");
        var advertised = new JsonObject { ["is_required"] = update["is_required"] is JsonValue r ? r.ToString() : "0" };
        if (update["cover_photo_url"] is JsonValue cover) advertised["cover_photo_url"] = cover.ToString();
        return CloudReply.Success(new JsonObject { ["game_update"] = advertised });
    }

    private static CloudReply GameMode(CloudCall c) => CloudReply.Success(new JsonObject
    {
        ["is_game_in_review"] = c.Store.Setting(GameInReviewKey) ?? "0",
        ["should_send_analytics_events"] = c.Store.Setting(SendAnalyticsKey) ?? "1",
    });

    // Game data belongs to the account when one is signed in, else to the device.
    private static string GameDataOwner(CloudCall c) => c.Text("access_token") is { Length: > 0 } a ? "a:" + a : "d:" + c.DeviceToken;

    private static CloudReply SetGameData(CloudCall c)
    {
        var data = c.Text("game_data");
        if (data.Length == 0) return CloudReply.Failure("NO_GAME_DATA", 400);
        try
        {
            _ = Convert.FromBase64String(data);
        }
        catch (FormatException)
        {
            return CloudReply.Failure("BAD_GAME_DATA", 400);
        }
        c.Store.SetGameData(GameDataOwner(c), c.Number("game_data_version"), data);
        return CloudReply.Success();
    }

    private static CloudReply GetGameData(CloudCall c) => CloudReply.Success() with
    {
        Plain = new JsonObject { ["game_data"] = c.Store.GameData(GameDataOwner(c)) ?? "NO_DATA" },
    };

    private static CloudReply Message(CloudCall c, string prefix)
    {
        var fields = new JsonObject();
        foreach (var (key, value) in c.Payload)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) || key == "installed_games") fields[key] = value?.DeepClone();
        }
        c.Store.AddMessage(c.Op, fields.ToJsonString());
        return CloudReply.Success();
    }

    private static CloudReply ClientEvent(CloudCall c)
    {
        if (c.Payload["client_event_data"] is not JsonObject batch || batch["data"] is not JsonArray events)
            return CloudReply.Failure("NO_EVENT_DATA", 400);
        // A client older than the cloud accepts is told so in the signed part too, which is what it trusts.
        if (long.TryParse(c.Store.Setting(MinMivocoreVersionKey), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var min)
            && c.Number("mivocore_version") < min)
            return CloudReply.Failure(BadVersion) with { Signed = new JsonObject { ["message"] = BadVersion } };
        var guid = batch["configGuid"] is JsonValue g ? g.ToString() : "";
        var stamp = batch["clientTimestamp"] is JsonValue t && t.TryGetValue<long>(out var ms) ? ms : 0;
        // Each event is kept as the text it came in, fields in their order.
        c.Store.AddEvents(guid, stamp, events.Select(e => (Whole(e?["gameId"]), Whole(e?["id"]), e?.ToJsonString(s_raw) ?? "null")));
        return CloudReply.Success();
    }

    private static long? Whole(JsonNode? node) => node is JsonValue v && v.TryGetValue<long>(out var n) ? n : null;

    private static readonly JsonSerializerOptions s_raw = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static CloudReply Signup(CloudCall c)
    {
        var token = StandInTokens.NewSecret(24);
        c.Store.AddAccessToken(token, c.DeviceToken!);
        return CloudReply.Success(new JsonObject { ["access_token"] = token });
    }

    private static CloudReply Logout(CloudCall c)
    {
        if (c.Text("access_token") is { Length: > 0 } token) c.Store.DeleteAccessToken(token);
        return CloudReply.Success();
    }
}
