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
    };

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
    }
}
