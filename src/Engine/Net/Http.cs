namespace Engine.Net;

// Where requests go. Tests install a ScriptedHttpTransport; each world reset puts the real network back.
public static class Http
{
    private static IHttpTransport s_transport = new SystemHttpTransport();

    static Http() => World.AddResetHook(() => s_transport = new SystemHttpTransport());

    public static IHttpTransport Transport
    {
        get => s_transport;
        set => s_transport = value ?? new SystemHttpTransport();
    }

    public static float DefaultTimeoutSeconds
    {
        get => World.Current.HttpDefaultTimeoutSeconds;
        set => World.Current.HttpDefaultTimeoutSeconds = value;
    }

    // Bodies are buffered whole, so each request caps what it accepts; this is the cap unless it sets one.
    public const long DefaultMaxBodyBytes = 64L * 1024 * 1024;
}
