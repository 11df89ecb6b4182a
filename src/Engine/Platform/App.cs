namespace Engine;

// Application services: quitting, build flags, frame rate, names and the launch link.
public static class App
{
    private static Action<string>? s_linkReceived;
    // Links that reached the app before anything listened: a later launch can hand its link over
    // while this copy is still opening its window.
    private static readonly List<string> s_waitingLinks = [];

    // A listener gets the links that came before anyone listened first, oldest first.
    public static event Action<string>? LinkReceived
    {
        add
        {
            s_linkReceived += value;
            if (value is null || s_waitingLinks.Count == 0) return;
            var waiting = s_waitingLinks.ToArray();
            s_waitingLinks.Clear();
            foreach (var link in waiting) value(link);
        }
        remove => s_linkReceived -= value;
    }

    public static event Action? QuitStarted;

    public static string ProductName => World.Current.Options.ProductName;

    public static string CompanyName => World.Current.Options.CompanyName;

    public static bool IsDebugBuild => World.Current.Options.IsDebugBuild;

    public static bool IsQuitting => World.Current.IsQuitting;

    public static bool IsPaused { get; internal set; }

    public static bool IsFocused { get; internal set; } = true;

    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    // The address the app was started with ("--link <url>"), or null.
    public static string? LaunchLink => LinkFrom(World.Current.Options.Arguments);

    public static void Quit()
    {
        if (World.Current.QuitRequested) return;
        World.Current.QuitRequested = true;
        QuitStarted?.Invoke();
    }

    public static void OpenUrl(string url)
    {
        if (World.Current.Host is { } host) host.OpenUrl(url);
        else Log.Error("OpenURL: no host");
    }

    // False when no handler took the address (refused, failed, or no host).
    public static bool TryOpenUrl(string url)
    {
        if (World.Current.Host is { } host) return host.TryOpenUrl(url);
        Log.Error("OpenURL: no host");
        return false;
    }

    // Starts another program with an argument list (never through a shell); false when it did not start.
    public static bool StartProcess(string fileName, IReadOnlyList<string> arguments)
    {
        if (World.Current.Host is { } host) return host.StartProcess(fileName, arguments);
        Log.Error("StartProcess: no host");
        return false;
    }

    // Delivers a link that reached the running app (e.g. from a second launch).
    public static void DeliverLink(string url)
    {
        if (s_linkReceived is { } listeners) listeners(url);
        else s_waitingLinks.Add(url);
    }

    public static string? LinkFrom(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--link") return args[i + 1];
        }
        return null;
    }

    internal static void ClearEvents()
    {
        s_linkReceived = null;
        s_waitingLinks.Clear();
        QuitStarted = null;
        IsPaused = false;
        IsFocused = true;
    }
}
