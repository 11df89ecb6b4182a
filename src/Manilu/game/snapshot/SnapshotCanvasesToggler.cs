/*
 * Listens for core scenes opening and closing, from Awake to OnDestroy, and switches the parent
 * canvas and the EndSessionLayout off and on together.
 */
using Engine;
using Engine.UI;
using MivoCore;
using MivoCore.EndSession;

namespace NewSnapshot;

// Hides the layout and the end-of-session cards while a framework overlay scene covers the screen.
public sealed class SnapshotCanvasesToggler : Component
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponentInParent<Canvas>(true);
        GlobalEvents.OnCoreSceneOpen += OnCoreAdditiveSceneOpen;
        GlobalEvents.OnCoreSceneClose += OnCoreAdditiveSceneClose;
    }

    /// <summary>
    /// The events belong to GlobalEvents, not to this component, so without this they would go on
    /// calling a destroyed toggler.
    /// </summary>
    protected override void OnDestroy()
    {
        GlobalEvents.OnCoreSceneOpen -= OnCoreAdditiveSceneOpen;
        GlobalEvents.OnCoreSceneClose -= OnCoreAdditiveSceneClose;
    }

    public void OnCoreAdditiveSceneOpen(string sceneName) => Toggle(false);

    public void OnCoreAdditiveSceneClose(string sceneName) => Toggle(true);

    private void Toggle(bool visible)
    {
        if (_canvas != null) _canvas.Enabled = visible;
        // The canvas has already been switched by now, so it follows even when no layout exists.
        if (EndSessionLayout.Instance is not { } layout) return;
        if (visible) layout.Show();
        else layout.Hide();
    }
}
