using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore;

// Scene switches with a horizontal slide. A single-scene load destroys everything of the old scene,
// so the old scene's root canvas is kept across the load until the slide has ended.
// Every scene reached through here has a root object "Canvas" whose first child holds the whole screen.
public sealed class ScreenLoader : PersistentManager<ScreenLoader>
{
    public const string ROOT_CANVAS_NAME = "Canvas";

    static ScreenLoader() => World.AddResetHook(static () =>
    {
        OnStartLoadingScreenCallback = null;
        OnEndLoadingScreenCallback = null;
    });

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static ScreenLoader? instance => Instance;
#pragma warning restore IDE1006

    private Canvas? _currentCanvas;
    private Canvas? _nextCanvas;
    private SceneObject? _objectToMove;
    private SceneLoadOperation? _async;

    // Raised when a slide's movement starts and when any transition ends, with the caller's object.
    public static event Action<SceneObject?>? OnStartLoadingScreenCallback;
    public static event Action<SceneObject?>? OnEndLoadingScreenCallback;

    // True from the moment a switch is accepted until its transition has ended.
    public bool IsLoadingScreen { get; private set; }

    public float Progress => _async?.Progress ?? 0f;

    public void MoveToScene(string sceneName, ScreenTransitionDirection direction, float duration = 0f,
        ScreenTransition screenTransition = ScreenTransition.None, SceneObject? objectToMove = null) =>
        Accept(() => SceneManager.LoadSceneAsync(sceneName), sceneName, direction, duration, screenTransition, objectToMove);

    // A slide goes forward (Right) to a later scene of the build list and back (Left) otherwise.
    public void MoveToScene(int sceneIndex, float duration = 0f, ScreenTransition screenTransition = ScreenTransition.None,
        SceneObject? objectToMove = null)
    {
        var direction = SceneManager.ActiveScene.BuildIndex < sceneIndex ? ScreenTransitionDirection.Right : ScreenTransitionDirection.Left;
        Accept(() => SceneManager.LoadSceneAsync(sceneIndex), "#" + sceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
            direction, duration, screenTransition, objectToMove);
    }

    // A request while a switch runs, or from a scene without a root canvas, is dropped silently.
    private void Accept(Func<SceneLoadOperation?> load, string target, ScreenTransitionDirection direction, float duration,
        ScreenTransition transition, SceneObject? objectToMove)
    {
        if (IsLoadingScreen) return;
        if (!_currentCanvas) _currentCanvas = FindRootCanvas(SceneManager.ActiveScene);
        if (_currentCanvas is null) return;
        // The load is asked for first: a scene name that is not in the build would otherwise leave
        // the loader busy for ever with nothing to wait for.
        var operation = load();
        if (operation is null)
        {
            Utils.SystemLogError("MoveToScene: the scene could not be loaded! scene[" + target + "]", this);
            return;
        }
        SceneManager.KeepAcrossLoads(_currentCanvas.SceneObject);
        IsLoadingScreen = true;
        _async = operation;
        _objectToMove = objectToMove;
        StartRoutine(transition == ScreenTransition.Slide ? Slide(operation, direction, duration) : Swap(operation));
    }

    private IEnumerator Slide(SceneLoadOperation operation, ScreenTransitionDirection direction, float duration)
    {
        var oldCanvas = _currentCanvas!;
        var oldScreen = FirstChildRect(oldCanvas);
        var oldRenderMode = oldCanvas.RenderMode;
        yield return operation;

        _nextCanvas = FindRootCanvas(SceneManager.ActiveScene);
        var newScreen = _nextCanvas is null ? null : FirstChildRect(_nextCanvas);
        if (_nextCanvas is null || newScreen is null)
        {
            Utils.SystemLogError("MoveToScene: the new scene has no root Canvas with a screen! scene[" + operation.SceneName + "]", this);
            EndStep(oldCanvas, afterSlide: false);
            yield break;
        }
        // The old canvas's own camera went with its scene.
        if (oldRenderMode != RenderMode.ScreenSpaceOverlay && oldCanvas) oldCanvas.WorldCamera = _nextCanvas.WorldCamera;
        var forward = direction == ScreenTransitionDirection.Right;
        _nextCanvas.SortingOrder = oldCanvas.SortingOrder + 1;
        var w = newScreen.Rect.Width;
        newScreen.LocalPosition = new Vector3(forward ? w : -w, 0f, 0f);
        RaiseStart();
        if (oldScreen is not null && oldScreen.SceneObject)
            oldScreen.TweenMoveLocalX(forward ? -oldScreen.Rect.Width : oldScreen.Rect.Width, duration);
        // Waiting on the tween rather than its completion also ends the switch when something else
        // destroys the new screen midway, instead of leaving the loader busy.
        yield return newScreen.TweenMoveLocalX(0f, duration);
        EndStep(oldCanvas, afterSlide: true);
    }

    private IEnumerator Swap(SceneLoadOperation operation)
    {
        var oldCanvas = _currentCanvas!;
        yield return operation;
        _nextCanvas = FindRootCanvas(SceneManager.ActiveScene);
        EndStep(oldCanvas, afterSlide: false);
    }

    private void EndStep(Canvas oldCanvas, bool afterSlide)
    {
        if (oldCanvas) oldCanvas.SceneObject.Destroy();
        _currentCanvas = _nextCanvas;
        // Back to the order the old canvas had, so repeated slides do not climb.
        if (afterSlide && _currentCanvas) _currentCanvas!.SortingOrder--;
        try
        {
            if (OnEndLoadingScreenCallback is not null)
            {
                OnEndLoadingScreenCallback(_objectToMove);
                _objectToMove = null;
            }
        }
        finally
        {
            IsLoadingScreen = false;
        }
    }

    // A failing listener must not stop the slide half-way and leave the loader busy.
    private void RaiseStart()
    {
        try
        {
            OnStartLoadingScreenCallback?.Invoke(_objectToMove);
        }
#pragma warning disable CA1031 // Listeners are games' code; whatever they throw is logged here.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Utils.SystemLogError("MoveToScene: OnStartLoadingScreenCallback failed! Exception[" + e.Message + "]", this);
        }
    }

    private static Canvas? FindRootCanvas(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.Name == ROOT_CANVAS_NAME) return root.GetComponent<Canvas>();
        }
        return null;
    }

    private static RectTransform? FirstChildRect(Canvas canvas) =>
        canvas.SceneObject.ChildCount > 0 ? canvas.SceneObject.GetChild(0).Transform as RectTransform : null;
}
