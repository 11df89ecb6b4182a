/*
 * Holds the values of each event kind and turns them into strings in GetData, which the base's
 * GetRequestObject places under "data" after the header. Values are sent without names, so a
 * value's position is its only meaning, and reordering or inserting a field changes what the
 * receiver reads. The class isn't sent either: the type set by the factory tells kinds apart.
 */
namespace MivoCore.Analytics.Internal;

// The framework's own event records. Each carries its values in the "data" list in field order.
public sealed class EventDataDeviceNew : EventDataBase
{
    public string model = "";
    public string system = "";
    public int platform;
    public string identifierForVendor = "";
    public bool isSimulator;
    public string language = "";
    public string country = "";
    public string timezone = "";

    /// <summary>
    /// Eight entries: with platform 2 and no simulator, the third is "2" and the fifth "0".
    /// </summary>
    protected override List<string?>? GetData() =>
        [model, system, Text(platform), identifierForVendor, GetStringFromBool(isSimulator), language, country, timezone];
}

public sealed class EventDataDeviceModified : EventDataBase
{
    public string system = "";
    public string language = "";
    public string country = "";
    public string timezone = "";

    /// <summary>
    /// Positions differ from the new-device list: language is second here, sixth there.
    /// </summary>
    protected override List<string?>? GetData() => [system, language, country, timezone];
}

/// <summary>
/// Install and update share this list, so only their type separates them.
/// </summary>
public class EventDataDownloadBase : EventDataBase
{
    public int newBuildNumber;
    public int newMivocoreVersion;

    protected override List<string?>? GetData() => [Text(newBuildNumber), Text(newMivocoreVersion)];
}

public sealed class EventDataDownloadInstall : EventDataDownloadBase;

public sealed class EventDataDownloadUpdate : EventDataDownloadBase;

/// <summary>
/// Without a GetData override the base returns null, and the request has no "data" key at all.
/// </summary>
public sealed class EventDataGameStart : EventDataBase;

public sealed class EventDataGamePause : EventDataBase;

public sealed class EventDataGameResume : EventDataBase;

public sealed class EventDataIdleStarted : EventDataBase;

public sealed class EventDataIdleEnded : EventDataBase;

public sealed class EventDataSceneOpen : EventDataBase
{
    public SceneName scene;
    public string gameSceneName = "";

    /// <summary>
    /// The scene goes out as its number, so renumbering the enum changes what is sent while
    /// renaming doesn't.
    /// </summary>
    protected override List<string?>? GetData() => [Text((int)scene), gameSceneName];
}

public sealed class EventDataAlive : EventDataBase
{
    public int targetGameId;
    public long targetTimestamp;

    protected override List<string?>? GetData() => [Text(targetGameId), Text(targetTimestamp)];
}

public class EventDataParentalGateBase : EventDataBase
{
    public ParentalGateType gateType;

    /// <summary>
    /// The gate goes out by name, so here renaming an enum member changes what is sent.
    /// </summary>
    protected override List<string?>? GetData() => [gateType.ToString()];
}

public sealed class EventDataParentalGateOpened : EventDataParentalGateBase;

public sealed class EventDataParentalGateClosed : EventDataParentalGateBase;

public sealed class EventDataParentalGateFailed : EventDataParentalGateBase;

public sealed class EventDataParentalGateSucceeded : EventDataParentalGateBase;

public sealed class EventDataUserInteraction : EventDataBase
{
    public string[] items = [];

    /// <summary>
    /// The length is the caller's choice; an empty array still sends "data", as an empty list. The
    /// array must not be null, which the factory ensures.
    /// </summary>
    protected override List<string?>? GetData() => [.. items];
}

public sealed class EventDataGameEvent : EventDataBase
{
    public string[] items = [];

    protected override List<string?>? GetData() => [.. items];
}
