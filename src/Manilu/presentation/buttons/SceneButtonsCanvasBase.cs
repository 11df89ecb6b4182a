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

    // What the canvas was last fitted for, so that a change of the window's shape fits it again.
    private ScreenType? _fittedScreenType;
    private bool _fittedForTablet;
    private bool _buttonsFitted;
    private ScreenType _pushedOutFor = ScreenType.LandscapeTablet;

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
        var type = Utils.GetScreenType();
        _fittedScreenType = type;
        _fittedForTablet = changeMatchWidthOrHeightForIpad;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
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
        _buttonsFitted = true;
        if (screenType is not (ScreenType.VeryWide or ScreenType.VeryTall)) return;
        _pushedOutFor = screenType;
        MoveButtons(screenType, LONG_SCREEN_PUSH_OUT);
    }

    // The desktop window may change shape while the scene shows: the scaler and the push-out are
    // fitted again for the new screen type, as a canvas made for it would be.
    protected override void Update()
    {
        if (_fittedScreenType is not { } fitted) return;
        var type = Utils.GetScreenType();
        if (type == fitted) return;
        FitCanvasScalerToScreen(_fittedForTablet);
        if (_buttonsFitted) OnScreenTypeChanged(type);
    }

    // By default the buttons stay and only the push-out follows the new type; a canvas whose buttons
    // are placed for the screen they are made on makes them again.
    protected virtual void OnScreenTypeChanged(ScreenType screenType)
    {
        if (_pushedOutFor is ScreenType.VeryWide or ScreenType.VeryTall)
        {
            MoveButtons(_pushedOutFor, -LONG_SCREEN_PUSH_OUT);
            _pushedOutFor = ScreenType.LandscapeTablet;
        }
        FitButtonsToScreen(screenType);
    }

    private void MoveButtons(ScreenType screenType, float outwards)
    {
        foreach (var child in SceneObject.Children)
        {
            if (child.Transform is not RectTransform rt) continue;
            var p = rt.AnchoredPosition;
            if (screenType == ScreenType.VeryWide) p.X = Outwards(p.X, outwards);
            else p.Y = Outwards(p.Y, outwards);
            rt.AnchoredPosition = p;
        }
    }

    public void SetVisible(bool visible)
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas != null) _canvas.Enabled = visible;
    }

    // A value of 0 counts as positive; a negative step undoes a push-out.
    private static float Outwards(float v, float step) => v < 0f ? v - step : v + step;
}
