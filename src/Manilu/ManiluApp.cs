using Engine;
using MivoCore;

namespace Manilu;

// The game's build list and boot options, shared by the desktop executable and the tests.
public static class ManiluApp
{
    public const string ProductName = "Manilu";
    public const string CompanyName = "Mivo";

    public const string StartScene = "Start";
    public const string CompanySplashScene = "CompanySplash";
    public const string HomeScene = "Home";

    public static HostOptions Options(IReadOnlyList<string> args) => new()
    {
        ProductName = ProductName,
        CompanyName = CompanyName,
        Arguments = args,
        ScreenWidth = 1280,
        ScreenHeight = 720,
        ResourcesRoot = FindResources(),
        FontPath = Environment.GetEnvironmentVariable("MANILU_FONT"),
    };

    // MANILU_RESOURCES, the folder beside the executable, or the source tree's (next to the solution).
    public static string? FindResources()
    {
        if (Environment.GetEnvironmentVariable("MANILU_RESOURCES") is { Length: > 0 } env && Directory.Exists(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Manilu.slnx"))) return candidate;
        }
        return null;
    }

    // Scenes in build order; index 0 is the first scene the app opens.
    public static void RegisterScenes()
    {
        ManagerTemplates.Register();
        SceneManager.AddToBuild(StartScene, _ =>
        {
            var loader = new SceneObject("Loader").AddComponent<Loader>();
            ManagerTemplates.Configure(loader);
        });
        SceneManager.AddToBuild(CompanySplashScene, MivoCore.CompanySplashScene.Build);
        SceneManager.AddToBuild(HomeScene, Home.HomeScene.Build);
        GameScenes.Register();
        SceneManager.AddToBuild(LanguagesController.SCENE_NAME, LanguagesScene.Build);
        SceneManager.AddToBuild(MivoCore.AF.Library.LibraryManager.SCENE_NAME, MivoCore.AF.Library.LibraryScene.Build);
        ThemeArt.Register();
    }
}
