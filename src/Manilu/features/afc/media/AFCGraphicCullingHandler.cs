/*
 * Subscribes to the cull state of each listed graphic from Awake to OnDestroy and, on a change,
 * evaluates the whole list again. Evaluate keeps the last result in two state flags, so an event
 * is raised only when a state turns true, not while it lasts. Two further flags remember that an
 * event was raised and limit it to one call unless repeats are allowed.
 */
using Engine;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Raises an event when every watched graphic has come fully into a mask's view, or has left it.
public sealed class AFCGraphicCullingHandler : Component
{
    internal List<Graphic?> _graphics = [];
    internal BindableEvent _onFullyVisibleEvent = new();
    internal BindableEvent _onFullyHiddenEvent = new();
    internal bool _canCallMultipleTimes;
    internal bool _tryCallEventOnStart;

    private bool _didCallFullyVisibleEvent;
    private bool _didCallFullyHiddenEvent;
    private bool _isFullyVisible;
    private bool _isFullyHidden;

    protected override void Awake()
    {
        foreach (var graphic in _graphics)
        {
            if (graphic != null) graphic.CullStateChanged += OnCullStateChanged;
        }
    }

    protected override void Start()
    {
        // Both state flags start as false, so graphics that are in view from the beginning raise
        // the visible event here.
        if (_tryCallEventOnStart) Evaluate();
    }

    protected override void OnDestroy()
    {
        foreach (var graphic in _graphics)
        {
            if (graphic != null) graphic.CullStateChanged -= OnCullStateChanged;
        }
    }

    private void OnCullStateChanged(bool culled) => Evaluate();

    private void Evaluate()
    {
        var visible = true;
        var hidden = true;
        foreach (var graphic in _graphics)
        {
            // A missing graphic counts as not culled: it never prevents the visible state, but it
            // does prevent the hidden one.
            var culled = graphic != null && graphic.Culled;
            visible &= !culled;
            hidden &= culled;
        }
        // The hidden state is looked at only when the visible one did not change in this evaluation.
        if (visible != _isFullyVisible)
        {
            _isFullyVisible = visible;
            if (visible && (_canCallMultipleTimes || !_didCallFullyVisibleEvent))
            {
                _didCallFullyVisibleEvent = true;
                CallFullyVisibleEvent();
            }
            return;
        }
        // With two visible graphics, culling the first only clears the visible state; culling the
        // second leaves that state unchanged, gets here and raises the hidden event.
        if (hidden == _isFullyHidden) return;
        _isFullyHidden = hidden;
        if (hidden && (_canCallMultipleTimes || !_didCallFullyHiddenEvent))
        {
            _didCallFullyHiddenEvent = true;
            CallFullyHiddenEvent();
        }
    }

    private void CallFullyVisibleEvent() => _onFullyVisibleEvent.Invoke();

    private void CallFullyHiddenEvent() => _onFullyHiddenEvent.Invoke();
}
