using Engine;
using Engine.UI;

namespace Manilu;

// The game's scenes in the build list. Each scene's own builder replaces its placeholder here when
// it registers under the same name.
public static class GameScenes
{
    private static readonly string[] s_sceneNames =
    [
        Constants.ScenesNames.SelectTheme,
        Constants.ScenesNames.HandGamePlay,
        Constants.ScenesNames.NailGamePlay,
        Constants.ScenesNames.FullHandView,
        Constants.ScenesNames.HandDecoration,
        Constants.ScenesNames.GameOver,
        Constants.ScenesNames.Album,
    ];

    public static void Register()
    {
        Templates.Register(GameDeepLinkManager.TEMPLATE_PATH, parent =>
        {
            var handler = new SceneObject("GameDeepLinkManager", parent);
            handler.AddComponent<GameDeepLinkManager>();
            return handler;
        });
        foreach (var name in s_sceneNames)
        {
            if (SceneManager.GetBuildIndex(name) < 0) SceneManager.AddToBuild(name, BuilderOf(name));
        }
    }

    private static Action<Scene> BuilderOf(string name) => name switch
    {
        Constants.ScenesNames.SelectTheme => SelectTheme.SelectThemeScene.Build,
        Constants.ScenesNames.HandGamePlay => HandGamePlay.HandGamePlayScene.Build,
        Constants.ScenesNames.NailGamePlay => NailGamePlay.NailGamePlayScene.Build,
        Constants.ScenesNames.FullHandView => FullHandView.FullHandViewScene.Build,
        Constants.ScenesNames.HandDecoration => HandDecoration.HandDecorationScene.Build,
        Constants.ScenesNames.GameOver => NewSnapshot.SnapshotScene.Build,
        Constants.ScenesNames.Album => Album.AlbumScene.Build,
        _ => _ => BuildPlaceholder(),
    };

    // A canvas whose first child holds the whole screen, as the scene loader's slide expects.
    private static void BuildPlaceholder()
    {
        var canvas = Canvas.Create("Canvas");
        RectTransform.CreateStretched("Screen", canvas.SceneObject);
    }
}
