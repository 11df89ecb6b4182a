namespace Engine;

public sealed record HostOptions
{
    public string ProductName { get; init; } = "Manilu";

    public string CompanyName { get; init; } = "Mivo";

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public float Dpi { get; init; } = 96f;

    public int TargetFrameRate { get; init; } = 60;

    public bool IsDebugBuild { get; init; } =
#if DEBUG
        true;
#else
        false;
#endif

    public IReadOnlyList<string> Arguments { get; init; } = [];

    // Root of the data folders; null means the user's XDG locations.
    public string? DataRoot { get; init; }

    public string? ResourcesRoot { get; init; }
}
