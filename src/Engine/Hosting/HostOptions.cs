namespace Engine;

public sealed record HostOptions
{
    // The executable names its product and maker; these only stand in for engine tests.
    public string ProductName { get; init; } = "Game";

    public string CompanyName { get; init; } = "Studio";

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

    // Null: a "resources" folder beside the executable, else the one in the source tree.
    public string? ResourcesRoot { get; init; }

    // A font file to use before looking on the system.
    public string? FontPath { get; init; }

    // Whether vector art shown as sprites is rasterized at the size it is drawn (DrawnArt); null
    // means in a window, not headless (where tests expect the declared sizes).
    public bool? RasterizeAtDrawnSize { get; init; }

    // Each new world sets the console sink to this.
    public bool LogToConsole { get; init; } = true;
}
