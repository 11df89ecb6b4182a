/*
 * Builds the parents' area screen in code and hooks it up to the rest of the program. Register has
 * to run before the scene is asked for by name: it gives SceneManager the Build callback and
 * ClientMessage the function that opens a path. Build then makes two separate canvases, one for
 * the panel with its texts and back button, one for the loading overlay. ForParentsManager sits on
 * the first canvas and receives its references to both from Build, so renaming or dropping its
 * fields breaks the wiring here.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.MivoCloud;

namespace MivoCore.AF.ForParents;

// The "ForParents" scene: the site itself shows in the user's browser, so the game shows where it
// went and the way back, with the loading indicator on a canvas of its own scaled by density.
public static class ForParentsScene
{
    /// <summary>
    /// Positions and sizes under the main canvas are in units of this reference: the 700-wide panel
    /// leaves 44.5 on either side of 789.
    /// </summary>
    public static readonly Vector2 PortraitReference = new(789, 1578);
    private static readonly Color Ink = new(0.36f, 0.22f, 0.34f);

    public const string TITLE_KEY = "for_parents_title";
    public const string INFO_KEY = "for_parents_info";
    public const string BACK_KEY = "for_parents_back";

    public static void Register()
    {
        SceneManager.AddToBuild(ForParentsManager.SCENE_NAME, Build);
        ClientMessage.OpenParentsAreaPath = ForParentsManager.OpenPath;
    }

    public static void Build(Scene scene)
    {
        var canvas = Canvas.CreateScaled("Canvas", PortraitReference, 0f, 10);
        var screen = RectTransform.CreateStretched("Screen", canvas.SceneObject);
        Image.Create("Background", screen.SceneObject, null, new Color(0.93f, 0.95f, 1f)).Stretch();
        var manager = canvas.SceneObject.AddComponent<ForParentsManager>();
        // Relies on CreateScaled having put a CanvasScaler on this same object.
        manager._canvasScaler = canvas.SceneObject.GetComponent<CanvasScaler>();

        var panel = WindowTemplates.Panel("Panel", screen.SceneObject).Place(Anchors.Center, new Vector2(0, -30), new Vector2(700, 460));
        Image.Create("Logo", panel.SceneObject, Resources.Load<Sprite>(WindowTemplates.ART + "Logo"), raycastTarget: false)
            .Place(Anchors.Top, new Vector2(0, 40), new Vector2(150, 150));
        Text(panel.SceneObject, "Title", TITLE_KEY, 52, new Vector2(0, -110));
        Text(panel.SceneObject, "Info", INFO_KEY, 34, new Vector2(0, -215));
        var back = WindowTemplates.SlicedButton("BackButton", panel.SceneObject).Place(Anchors.Bottom, new Vector2(0, 90), new Vector2(380, 110));
        // The label ignores raycasts so that a press on the words still lands on the button
        // beneath.
        var label = WindowTexts.Localize(Label.Create("Text", back.SceneObject, "", 34, TextAnchor.MiddleCenter, raycastTarget: false).Stretch(8), BACK_KEY);
        label.Color = Color.White;
        back.OnClick.AddListener(manager.CloseScene);

        var loadingCanvas = Canvas.Create("LoadingCanvas", 20);
        var scaler = loadingCanvas.SceneObject.AddComponent<ReactScreenScaler>();
        scaler._minZoom = 0.5f;
        scaler._maxZoom = 2f;
        scaler._baseScreen = new Vector2(640, 640);
        var loading = Image.Create("Loading", loadingCanvas.SceneObject, null, new Color(0.16f, 0.08f, 0.2f, 0.45f)).Stretch();
        Image.Create("LoadingCircle", loading.SceneObject, Resources.Load<Sprite>(WindowTemplates.ART + "Spinner"), raycastTarget: false)
            .Place(Anchors.Center, Vector2.Zero, new Vector2(120, 120))
            .SceneObject.AddComponent<ClickBlockerLoadingCircle>();
        // The tinted overlay is handed over rather than the circle, which is its child, so hiding
        // this object hides both.
        manager._loading = loading.SceneObject;
    }

    /// <summary>
    /// Creates the label empty and leaves its words to the localization key. The 640-wide box keeps
    /// 30 units free on each side of the 700-wide panel.
    /// </summary>
    private static void Text(SceneObject parent, string name, string key, int size, Vector2 position)
    {
        var label = Label.Create(name, parent, "", size, TextAnchor.MiddleCenter, raycastTarget: false).Place(Anchors.Top, position, new Vector2(640, 140));
        label.Color = Ink;
        WindowTexts.Localize(label, key);
    }
}
