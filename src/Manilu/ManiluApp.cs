using Engine;
using Engine.Graphics;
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

    // Compiles the game's and the engine's code on a background thread (and that of the given
    // assemblies, the backend's), so scenes visited for the first time do not compile it in their
    // first frame; a small picture is drawn there too, for the picture library's code, which a
    // picture missing from the cache would otherwise compile in a first frame (hundreds of ms).
    // Called once the scenes are registered.
    public static void WarmUpCode(params System.Reflection.Assembly[] more) =>
        CodeWarmup.Start([typeof(ManiluApp).Assembly, typeof(World).Assembly, .. more], DrawSamplePicture);

    // Shapes, paths, gradients, strokes and group opacity, as the art uses them.
    private static void DrawSamplePicture() => _ = ArtLoader.RasterizeSvg(System.Text.Encoding.UTF8.GetBytes("""
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <defs>
            <linearGradient id="a" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fde"/><stop offset="1" stop-color="#c6a"/></linearGradient>
            <radialGradient id="b" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#fff" stop-opacity="0.8"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient>
          </defs>
          <rect x="2" y="2" width="60" height="60" rx="12" fill="url(#a)" stroke="#836" stroke-width="2"/>
          <g opacity="0.6" transform="translate(4 4) rotate(10 28 28)">
            <circle cx="28" cy="28" r="14" fill="url(#b)"/>
            <ellipse cx="20" cy="40" rx="8" ry="4" fill="#fff" fill-opacity="0.5"/>
          </g>
          <path d="M10 50 C 20 30, 40 30, 54 50 Q 32 60 10 50 Z" fill="#a38" stroke="#fff" stroke-linecap="round" stroke-linejoin="round"/>
          <polygon points="32,6 36,14 28,14" fill="#fc0"/>
        </svg>
        """));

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
        MivoCore.AF.ForParents.ForParentsScene.Register();
        MivoCore.MivoCoreAddressables.AddressablesParentalGateKeypadTemplate.Register();
        SceneManager.AddToBuild(MivoCore.AF.MyGames.MyGamesView.SCENE_NAME, MivoCore.AF.MyGames.MyGamesTemplates.BuildScene);
        MivoCore.AF.Library.LibraryViewTemplate.Register();
        MivoCore.AF.Feed.FeedScene.Register();
        ThemeArt.Register();
        Home.HomeScene.RegisterArt();
    }
}
