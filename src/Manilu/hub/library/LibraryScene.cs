using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.Library;

// The "Library" scene: its start object shows the library feature's view (delivered or built in), with
// a plain backdrop until the view is there.
public static class LibraryScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var spawnerObject = new SceneObject("LibraryViewSpawner");
        var spawner = spawnerObject.AddComponent<LibraryViewSpawner>();
        var canvas = Canvas.CreateScaled("TempCanvas", new Vector2(2048, 1024), 0.5f, 20, spawnerObject);
        Image.Create("Backdrop", canvas.SceneObject, null, new Color(1f, 0.92f, 0.96f)).Stretch();
        spawner.TempCanvas = canvas.SceneObject;
    }
}
