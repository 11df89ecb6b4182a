using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.Feed;

// The "Feed" overlay scene: the spawner that puts the feed's view in place, and a plain placeholder
// canvas while the view is not there yet.
public static class FeedScene
{
    public static void Register()
    {
        SceneManager.AddToBuild(FeedView.SCENE_NAME, Build);
        FeedTemplates.Register();
    }

    public static void Build(Scene scene)
    {
        var spawnerObject = new SceneObject("FeedViewSpawner");
        var temp = Canvas.Create("FeedTempCanvas", 18);
        Image.Create("Background", temp.SceneObject, null, new Color(0.97f, 0.94f, 1f)).Stretch();
        spawnerObject.AddComponent<FeedViewSpawner>().TempCanvas = temp.SceneObject;
    }
}
