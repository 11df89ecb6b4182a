using Engine;

namespace Manilu;

// The game's build list and boot options, shared by the desktop executable and the tests.
public static class ManiluApp
{
    public const string ProductName = "Manilu";
    public const string CompanyName = "Mivo";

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
        SceneManager.AddToBuild("Start", _ => { });
    }
}
