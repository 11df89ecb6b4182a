using System.Collections;
using Engine;
using Engine.UI;
using Manilu;
using MivoCore;
using SimpleUI.ScrollExtensions;

namespace SelectTheme;

// Theme selection: a snapping carousel of the theme buttons with a strip of focus buttons below.
// Each visit centres the next theme of a stored rotation unless a particular theme was asked for.
public sealed class SelectThemeManager : Component
{
    public const string FOCUS_INDEX_KEY = "SelectSceneButtonIndexToFocusOn";
    public const string CARD_ART_ROOT = "SelectTheme/Extra/extra_selection_character_";
    public const float SLIDE_DURATION = 0.5f;

    static SelectThemeManager() => World.AddResetHook(static () => Instance = null);

    public static SelectThemeManager? Instance { get; private set; }

    internal ScrollFocusController? _scrollFocusController;
    internal Canvas? _canvas;
    internal List<SelectThemeButton> _buttons = [];

    public IReadOnlyList<SelectThemeButton> Buttons => _buttons;

    public ScrollFocusController? Carousel => _scrollFocusController;

    protected override void Awake()
    {
        Instance = this;
        if (_scrollFocusController != null)
        {
            _buttons = _scrollFocusController.GetComponentsInChildren<SelectThemeButton>().ToList();
            _scrollFocusController.OnBeforeSnapToScrollPoint += OnBeforeSnapToScrollPoint;
        }
        GlobalEvents.OnCoreSceneOpen += OnCoreSceneOpen;
        GlobalEvents.OnCoreSceneClose += OnCoreSceneClose;
    }

    protected override void OnDestroy()
    {
        if (_scrollFocusController != null) _scrollFocusController.OnBeforeSnapToScrollPoint -= OnBeforeSnapToScrollPoint;
        GlobalEvents.OnCoreSceneOpen -= OnCoreSceneOpen;
        GlobalEvents.OnCoreSceneClose -= OnCoreSceneClose;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start() => StartRoutine(StartScene(), "SelectThemeManager_Start");

    private IEnumerator StartScene()
    {
        ShowButtonsAvailable();
        GameData.Reset();
        // A play-through starts here. A link can open this scene from one that had turned the back
        // key off (hand cleaning's last step to the whole-hand view, the photo shoot), which would
        // leave it off here and at home until another play reached the whole-hand view.
        if (WindowManager.instance is { } windows) windows.IsBackButtonEnable = true;
        while (IsLoadingScreen()) yield return null;
        // The carousel takes its first point at the end of its first frame; a move before that is undone.
        while (_scrollFocusController != null && _scrollFocusController.current == null && _scrollFocusController.first != null) yield return null;
        if (GameData.NextThemeIndexToFocusOn is { } requested)
        {
            var button = _buttons.FirstOrDefault(b => b.Index == requested);
            if (button != null) Focus(button);
            GameData.NextThemeIndexToFocusOn = null;
            yield break;
        }
        EnterAnimation();
    }

    private void EnterAnimation()
    {
        var count = _buttons.Count;
        if (count == 0) return;
        var i = Math.Max(0, StoredSettings.GetInt(FOCUS_INDEX_KEY, 0)) % count;
        var mover = _scrollFocusController?.scrollMover;
        var length = mover?.settings.animationLength ?? 0f;
        // A farther theme arrives in less time; the first takes a whole second.
        if (mover != null) mover.settings.animationLength = 1f - (float)i / count;
        Focus(_buttons[i]);
        if (mover != null) mover.settings.animationLength = length;
        StoredSettings.SetInt(FOCUS_INDEX_KEY, (i + 1) % count);
    }

    private static void Focus(SelectThemeButton button)
    {
        button.FocusOnMe();
        if (button.MyFocusButton is { } focus)
        {
            focus.SetSelected();
            focus.FocusOnMe();
        }
    }

    private void ShowButtonsAvailable()
    {
        foreach (var button in _buttons) button.ShowAvailable(CARD_ART_ROOT);
    }

    public void OpenTheme(int themeIndex)
    {
        GameData.ThemeIndex = themeIndex;
        SoundManager.instance?.Play("Play (Start Game)", forceKeepReference: true);
        ScreenLoader.instance?.MoveToScene(Constants.ScenesNames.HandGamePlay, ScreenTransitionDirection.Right, SLIDE_DURATION, ScreenTransition.Slide);
    }

    public void OnBackButtonClick()
    {
        if (IsLoadingScreen()) return;
        SoundManager.instance?.Play("Generic Button", forceKeepReference: true);
        SceneSwitch.Load(Constants.ScenesNames.Home);
    }

    public void PlaySwipeSound() => SoundManager.instance?.Play("Change Skin Tone");

    internal static bool IsLoadingScreen() => ScreenLoader.instance is { IsLoadingScreen: true };

    private void OnBeforeSnapToScrollPoint(ScrollPoint point)
    {
        var button = point.GetComponent<SelectThemeButton>();
        if (button == null) Log.Error("button is null for scrollPoint[" + point + "]", this);
        else if (button.MyFocusButton is { } focus)
        {
            focus.SetSelected();
            focus.FocusOnMe();
        }
        PlaySwipeSound();
    }

    // The hub's overlay scenes draw over this one; the carousel's canvas is off meanwhile.
    private void OnCoreSceneOpen(string _)
    {
        if (_canvas != null) _canvas.SceneObject.SetActive(false);
    }

    private void OnCoreSceneClose(string _)
    {
        if (_canvas != null) _canvas.SceneObject.SetActive(true);
    }
}
