using Engine;
using Engine.UI;

namespace MivoCore.EndSession;

// Stands in for the hub's end-of-session layout until the hub exists: an empty canvas over the end
// screen that can be shown and hidden.
public sealed class EndSessionLayout : Component
{
    static EndSessionLayout() => World.AddResetHook(static () => Instance = null);

    private Canvas? _canvas;

    public static EndSessionLayout? Instance { get; private set; }

    public bool IsShown => _canvas is { Enabled: true };

    protected override void Awake()
    {
        Instance = this;
        _canvas = GetComponent<Canvas>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Show()
    {
        if (_canvas != null) _canvas.Enabled = true;
    }

    public void Hide()
    {
        if (_canvas != null) _canvas.Enabled = false;
    }
}
