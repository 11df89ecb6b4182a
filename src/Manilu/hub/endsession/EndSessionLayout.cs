using Engine;

namespace MivoCore.EndSession;

// The end screen's holder of the end-of-session canvas: makes it before the first frame, shows and
// hides it while overlay scenes cover the screen, and keeps the bottom-left corner clear on request.
public sealed class EndSessionLayout : Component
{
    public string _endSessionCanvasTemplate = EndSessionTemplates.CANVAS;

    private EndSessionCanvas? _canvas;

    static EndSessionLayout() => World.AddResetHook(static () => Instance = null);

    public static EndSessionLayout? Instance { get; private set; }

    public EndSessionCanvas? MyEndSessionCanvas => _canvas;

    public bool IsClearBottomLeftCalled { get; private set; }

    public bool IsShown => _canvas != null && _canvas.IsVisible;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var o = Templates.Instantiate(_endSessionCanvasTemplate);
        _canvas = o?.GetComponent<EndSessionCanvas>();
        if (_canvas == null) Utils.SystemLogError("EndSessionLayout: no EndSessionCanvas from template[" + _endSessionCanvasTemplate + "]", this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Show() => _canvas?.SetCanvasVisible(true);

    public void Hide() => _canvas?.SetCanvasVisible(false);

    public void HideAndDestroy()
    {
        if (_canvas != null) _canvas.SceneObject.Destroy();
        _canvas = null;
        SceneObject.Destroy();
    }

    public void ClearBottomLeft()
    {
        IsClearBottomLeftCalled = true;
        _canvas?.ClearBottomLeft();
    }
}
