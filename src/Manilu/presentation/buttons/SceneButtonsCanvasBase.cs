using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// A canvas holding a scene's corner buttons, made from templates at run time, with its own canvas fit
// and the push-out of the buttons on very long screens.
public abstract class SceneButtonsCanvasBase : Component
{
    public const string PREFABS_ROOT = "MivoCore/Prefabs/";
    public const float LONG_SCREEN_PUSH_OUT = 60f;

    static SceneButtonsCanvasBase() => World.AddResetHook(static () => Current = null);

    // Authored for portrait; landscape screens use it with width and height swapped.
    public Vector2 referenceResolution = new(1024, 2048);

    protected Canvas? _canvas;
    protected bool _isReady;

    public static SceneButtonsCanvasBase? Current { get; private set; }

    public static bool IsReady => Current != null && Current._isReady;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    protected virtual void CreateDefaultButtons()
    {
    }

    public void FitCanvasScalerToScreen(bool changeMatchWidthOrHeightForIpad)
    {
        _canvas = GetComponent<Canvas>();
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var type = Utils.GetScreenType();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        if (type.IsPortrait())
        {
            scaler.MatchWidthOrHeight = changeMatchWidthOrHeightForIpad && type == ScreenType.PortraitTablet ? 0.745f : 0f;
            scaler.ReferenceResolution = referenceResolution;
        }
        else
        {
            scaler.MatchWidthOrHeight = changeMatchWidthOrHeightForIpad && type == ScreenType.LandscapeTablet ? 0.5f : 1f;
            scaler.ReferenceResolution = new Vector2(referenceResolution.Y, referenceResolution.X);
        }
        scaler.Enabled = false;
        scaler.Enabled = true;
    }

    // A missing template leaves the slot empty; the template lookup logs it.
    public SceneObject? CreateButton(string name)
    {
        var path = PREFABS_ROOT + name;
        var button = Templates.Instantiate(path, SceneObject);
        if (button is null) Utils.SystemLogError("Asset of type[" + typeof(SceneObject).FullName + "] is null for path[" + path + "]", this);
        return button;
    }

    public static void DestroyButtonIfExists(ref SceneObject? slot)
    {
        if (slot == null) return;
        slot.Destroy();
        slot = null;
    }

    // On very long screens the buttons sit further out, towards their edge.
    public void FitButtonsToScreen(ScreenType screenType)
    {
        if (screenType is not (ScreenType.VeryWide or ScreenType.VeryTall)) return;
        foreach (var child in SceneObject.Children)
        {
            if (child.Transform is not RectTransform rt) continue;
            var p = rt.AnchoredPosition;
            if (screenType == ScreenType.VeryWide) p.X = PushOut(p.X);
            else p.Y = PushOut(p.Y);
            rt.AnchoredPosition = p;
        }
    }

    public void SetVisible(bool visible)
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas != null) _canvas.Enabled = visible;
    }

    private static float PushOut(float v) => v < 0f ? v - LONG_SCREEN_PUSH_OUT : v + LONG_SCREEN_PUSH_OUT;
}
