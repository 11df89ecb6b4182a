/*
 * Opens windows from a resource path or a template, tracks the open ones in a list, and guards
 * actions with a date or math gate. Opening a window first calls EnsureScreenType, which remakes
 * gates built for another screen shape, then refuses a second child of the same name unless
 * duplicates are allowed, and slots the window under the date gate. A window reports its own
 * destruction through OnWindowDestroyed, which takes it off the list. Update follows changes of
 * screen shape and offers the back key to the top popup, then to the registered handlers, then to
 * the scene table.
 */
using Engine;
using Engine.UI;

namespace MivoCore;

// Owner of popup windows, gates, the toast, the click blocker and the back key. Everything that pops
// up is a child of the manager's own canvas, so it survives scene loads and draws above every scene.
// Children, bottom to top: open windows in opening order, the date gate, then the template's own
// children (toast, math gate when made, click blocker).
public sealed class WindowManager : PersistentManager<WindowManager>
{
    public const string WINDOWS_ROOT = "MivoCore/Windows/";
    public const string ANDROID_DIALOG = "AndroidDialog";
    public const string DATE_GATE_LANDSCAPE = WINDOWS_ROOT + "ParentalGateDate_Landscape";
    public const string DATE_GATE_PORTRAIT = WINDOWS_ROOT + "ParentalGateDate_Portrait";
    public const string MATH_GATE_PREFIX = WINDOWS_ROOT + "ParentalGateMath/ParentalGateMath_";
    public const int FRAMEWORK_SOUND_CHANNEL = SoundManager.CORE_CHANNEL;
    public const float BACK_SLIDE_SECONDS = 0.5f;

    static WindowManager() => World.AddResetHook(static () =>
    {
        // The list is readonly and shared, so a reset empties it in place; handlers left from
        // before would otherwise still be offered the back key.
        OnBackButtonAction.Clear();
    });

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static WindowManager? instance => Instance;
#pragma warning restore IDE1006

    private readonly Name_Back_Scene _nameBackScene = new();

    public MivoNotification? notification;
    public ClickBlocker? clickBlocker;
    public AndroidDialog? androidDialog;
    public string prentelControlPopUpSoundName = "";
    public string prentelControlHideSoundName = "";

    // Back-key handlers of scenes and overlays; each returns true when it took the key.
    public static readonly List<Func<bool>> OnBackButtonAction = [];

    /// <summary>
    /// Newest last: Opened appends, OnWindowDestroyed removes, and the back key acts on the last
    /// entry.
    /// </summary>
    private readonly List<Window> _openWindows = [];
    private ParentalGateDate? _parentalGateDate;
    private ParentalGateMath? _parentalGateMath;
    /// <summary>
    /// The screen type the gates were made for. FollowScreenShape leaves it alone and moves only
    /// _fittedScreenType, so after a resize from Wide to Tall the next EnsureScreenType still sees
    /// a difference and remakes the gates.
    /// </summary>
    private ScreenType _screenType;
    private ScreenType _fittedScreenType;

    public Name_Back_Scene NameBackScene => _nameBackScene;

    public bool IsBackButtonEnable { get; set; } = true;

    public IReadOnlyList<Window> OpenWindows => _openWindows;

    protected override void OnManagerAwake()
    {
        // Must come before GetParentalGateDate, which picks the landscape or portrait template
        // from _screenType.
        _screenType = _fittedScreenType = Utils.GetScreenType();
        FitCanvasScalerToScreen();
        // Made early, though hidden, because WindowInsertIndex places windows by its position.
        GetParentalGateDate();
    }

    // Merges the game's back-key table into the manager's; a scene may appear only once.
    public void AddNameBackScene(Name_Back_Scene table) => _nameBackScene.Merge(table, "AddNameBackScene");

    public Window? OpenWindow(string windowName, string? suffix = null) =>
        OpenWindowFromPath(WINDOWS_ROOT + windowName + (suffix ?? ""));

    // Builds the template straight under the manager; it wakes only once it is known to be opened.
    public Window? OpenWindowFromPath(string path, bool allowMultipleOfTheSameType = false)
    {
        EnsureScreenType();
        Window? window;
        using (Templates.Build())
        {
            var o = Templates.Instantiate(path, SceneObject);
            if (o is null)
            {
                Utils.SystemLogError("Window is null for path[" + path + "]", this);
                return null;
            }
            window = o.GetComponent<Window>();
            if (window == null)
            {
                Utils.SystemLogError("Window is null for path[" + path + "]", this);
                o.DestroyImmediate();
                return null;
            }
            // The new object is already a child under this name, so it is left out of the search,
            // or it would count as its own duplicate. A refused duplicate gives null without a log
            // entry.
            if (!allowMultipleOfTheSameType && HasLiveChildNamed(o.Name, except: o))
            {
                o.DestroyImmediate();
                return null;
            }
            o.SiblingIndex = WindowInsertIndex(except: o);
        }
        // Called after the build scope has ended, so the window is awake before its open sound and
        // event.
        return Opened(window);
    }

    // Opens a copy of a template already in hand.
    public Window? OpenWindowFromTemplate(Window? template, bool allowMultipleOfTheSameType = false)
    {
        EnsureScreenType();
        if (template == null)
        {
            Utils.SystemLogError("OpenWindowFromTemplate: template is null!", this);
            return null;
        }
        var name = template.SceneObject.Name;
        if (!allowMultipleOfTheSameType && HasLiveChildNamed(name, except: null)) return null;
        // Taken before the clone joins the children, so there is nothing to leave out of the
        // count.
        var index = WindowInsertIndex(except: null);
        var copy = template.SceneObject.Clone(SceneObject);
        // The duplicate check compares names, so the copy must carry exactly the template's name
        // to be found next time.
        copy.Name = name;
        copy.SiblingIndex = index;
        copy.SetActive(true);
        var window = copy.GetComponent<Window>();
        if (window == null)
        {
            copy.DestroyImmediate();
            return null;
        }
        return Opened(window);
    }

    /// <summary>
    /// The open event fires before the window joins the list, so a listener does not find it in
    /// OpenWindows yet.
    /// </summary>
    private Window Opened(Window window)
    {
        window.OnWindowOpen();
        _openWindows.Add(window);
        return window;
    }

    // ShowMessage opens one message of a kind (with or without the logo) at a time.
    public bool IsMessageOpen(bool showLogo) => HasLiveChildNamed(MessageTemplate(showLogo), except: null);

    private static string MessageTemplate(bool showLogo) => "Message" + (showLogo ? "" : "NoLogo");

    /// <summary>
    /// Returns null, with an error logged, also when a message of the same kind is already open.
    /// The texts are set only after the window has opened, so a listener of the open event still
    /// sees the template's own. Despite its name, onButtonClick is the close button's action; the
    /// main button runs onCtaClick.
    /// </summary>
    public Message? ShowMessage(string title, string text, string buttonText, Action? onCtaClick = null,
        bool showCloseButton = true, Action? onButtonClick = null, bool showLogo = false)
    {
        if (OpenWindow(MessageTemplate(showLogo)) is not Message message)
        {
            Utils.SystemLogError("messageWindow is null!", this);
            return null;
        }
        message.SetMessage(title, text, buttonText, onCtaClick, showCloseButton, onButtonClick);
        return message;
    }

    /// <summary>
    /// Has no close button, and the back key leaves messages alone, so the main button is the
    /// user's only way out. Success messages use the same template, so while one of the two shows,
    /// the other is refused and null comes back.
    /// </summary>
    public Message? ShowErrorMessage(string text, Action? onCtaClick = null) =>
        WindowTexts.Titled(ShowMessage("Error", text, "OK", onCtaClick, false, null, false), WindowTexts.ERROR_TITLE);

    public Message? ShowSuccessMessage(string text, Action? onCtaClick = null) =>
        WindowTexts.Titled(ShowMessage("Success", text, "OK", onCtaClick, false, null, false), WindowTexts.SUCCESS_TITLE);

    /// <summary>
    /// If the gate cannot be made, neither action runs. The date gate runs onWrongAnswer when it is
    /// closed or a newer request takes it over, not after a wrong year, which may be retried; the
    /// math gate runs it after a wrong answer too.
    /// </summary>
    public void OpenPerentalControlWithAction(Action? onRightAnswer, Action? onWrongAnswer = null, bool useDate = true)
    {
        EnsureScreenType();
        if (useDate)
        {
            var gate = GetParentalGateDate();
            if (gate == null) return;
            PlaySound(prentelControlPopUpSoundName);
            gate.Init(onRightAnswer, onWrongAnswer);
        }
        else
        {
            var gate = GetParentalGateMath();
            if (gate == null) return;
            PlaySound(prentelControlPopUpSoundName);
            gate.Init(onRightAnswer, onWrongAnswer);
        }
    }

    /// <summary>
    /// The window opens only inside the pass callback, so the caller gets no reference to it.
    /// </summary>
    public void OpenWindowWithPerentalControl(string windowName, bool useDate = true) =>
        OpenPerentalControlWithAction(() => OpenWindow(windowName), null, useDate);

    public void OpenWindowWithPerentalControlFromPath(string path, bool useDate = true) =>
        OpenPerentalControlWithAction(() => OpenWindowFromPath(path), null, useDate);

    /// <summary>
    /// Makes the gate on first use and keeps it, switched off until its Init. A failed build leaves
    /// the field null, so the next call tries again.
    /// </summary>
    public ParentalGateDate? GetParentalGateDate()
    {
        if (_parentalGateDate != null) return _parentalGateDate;
        var path = _screenType.IsLandscape() ? DATE_GATE_LANDSCAPE : DATE_GATE_PORTRAIT;
        var gate = InstantiateGate<ParentalGateDate>(path);
        if (gate == null) return null;
        gate.SceneObject.SetAsFirstSibling();
        gate.SceneObject.SetActive(false);
        _parentalGateDate = gate;
        return gate;
    }

    public ParentalGateMath? GetParentalGateMath()
    {
        if (_parentalGateMath != null) return _parentalGateMath;
        var path = MATH_GATE_PREFIX + (Utils.GetScreenType().IsPortrait() ? "Portrait" : "Landscape");
        var gate = InstantiateGate<ParentalGateMath>(path);
        if (gate == null) return null;
        // Taking the click blocker's index puts the gate just beneath it, so the blocker still
        // covers the gate.
        if (clickBlocker != null) gate.SceneObject.SiblingIndex = clickBlocker.SceneObject.SiblingIndex;
        _parentalGateMath = gate;
        return gate;
    }

    public Transform? ParentalControlTransform => GetParentalGateDate()?.Transform;

    public void OpenNotification(string massage)
    {
        if (notification == null) return;
        PlaySound(prentelControlPopUpSoundName);
        // Switching a showing toast off and on stops its old timer and starts the scale-in and the
        // full three seconds again for the new text.
        if (notification.SceneObject.ActiveSelf) notification.SceneObject.SetActive(false);
        notification.SceneObject.SetActive(true);
        notification.SetText(massage);
    }

    public void ShowClickBlocker(float visibleAfterDuration = 0f)
    {
        if (clickBlocker != null) clickBlocker.Show(visibleAfterDuration);
    }

    public void HideClickBlocker()
    {
        if (clickBlocker != null) clickBlocker.Hide();
    }

    public void ShowAndroidDialog() => androidDialog?.ShowDialog();

    // The popup the back key acts on: toast, then the gates, then the last open window.
    public Component? GetActiveWindow()
    {
        if (notification != null && notification.SceneObject.ActiveSelf) return notification;
        if (_parentalGateDate != null && _parentalGateDate.SceneObject.ActiveSelf) return _parentalGateDate;
        if (_parentalGateMath != null && _parentalGateMath.SceneObject.ActiveSelf) return _parentalGateMath;
        if (_openWindows.Count == 0) return null;
        _openWindows.RemoveAll(w => w == null);
        return _openWindows.Count > 0 ? _openWindows[^1] : null;
    }

    /// <summary>
    /// Looks at the window list only; an open gate or toast alone gives false.
    /// </summary>
    public bool AreThereAnyVisibleWindows() => _openWindows.Count > 0;

    public void PlaySound(string soundName) => PlayFrameworkSound(soundName);

    public void PlayHideSound() => PlaySound(prentelControlHideSoundName);

    public void OnWindowDestroyed(Window window) => _openWindows.Remove(window);

    // Gates were built for the screen they were made on; a rotation makes them anew.
    public void EnsureScreenType()
    {
        var current = Utils.GetScreenType();
        if (current == _screenType) return;
        _screenType = _fittedScreenType = current;
        // Destroyed at once and the fields cleared, so that GetParentalGateDate below builds a new
        // gate instead of returning the old one.
        if (_parentalGateDate != null) _parentalGateDate.SceneObject.DestroyImmediate();
        if (_parentalGateMath != null) _parentalGateMath.SceneObject.DestroyImmediate();
        _parentalGateDate = null;
        _parentalGateMath = null;
        FitCanvasScalerToScreen();
        GetParentalGateDate();
    }

    public void FitCanvasScalerToScreen()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        // A square screen counts as portrait. Either way the short side is matched to 1024 units:
        // a 1920x1080 screen matches its height, a 1080x1920 one its width, both at a scale of
        // about 1.05.
        var landscape = Screen.Width > Screen.Height;
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.ReferenceResolution = landscape ? new(2048, 1024) : new(1024, 2048);
        scaler.MatchWidthOrHeight = landscape ? 1f : 0f;
        // Switching the scaler off and on makes it go through its enable step again with the new
        // values.
        scaler.Enabled = false;
        scaler.Enabled = true;
    }

    // The desktop window may change shape while something shows: the canvas follows at once and an open
    // gate is fitted again, so neither spills off the screen. Gates that are closed are made anew for
    // the new screen when next asked for.
    private void FollowScreenShape()
    {
        var type = Utils.GetScreenType();
        if (type == _fittedScreenType) return;
        _fittedScreenType = type;
        FitCanvasScalerToScreen();
        if (_parentalGateDate != null) _parentalGateDate.Refit(type);
        if (_parentalGateMath != null) _parentalGateMath.Refit();
    }

    private static bool IsLibrarySceneOpen => MivoCore.AF.Library.LibraryManager.IsSceneOpen;

    // Window and gate sounds stay audible on the framework channel while the hub's library is open.
    internal static void PlayFrameworkSound(string soundName)
    {
        if (string.IsNullOrEmpty(soundName) || SoundManager.instance == null) return;
        var channel = IsLibrarySceneOpen ? FRAMEWORK_SOUND_CHANNEL : SoundManager.DEFAULT_CHANNEL;
        SoundManager.instance.Play(soundName, 1f, 1f, channel, false, false, false);
    }

    protected override void Update()
    {
        // Comes before the back-key checks, so the canvas keeps following the window while a
        // screen loads or the back key is disabled.
        FollowScreenShape();
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (ScreenLoader.instance != null && ScreenLoader.instance.IsLoadingScreen) return;
        if (!IsBackButtonEnable) return;
        OnBackButton();
    }

    /// <summary>
    /// An open popup takes the key even when it does not close, as a message does not. Handlers are
    /// called from a copy of the list, since one may add or remove entries while it runs.
    /// </summary>
    private void OnBackButton()
    {
        var active = GetActiveWindow();
        if (active != null)
        {
            CloseActive(active);
            return;
        }
        // The first handler that takes the key ends it, so one press never closes two overlays and
        // a taken key never also leaves the scene.
        foreach (var handler in OnBackButtonAction.ToArray())
        {
            if (handler()) return;
        }
        // A scene without an entry in the table ignores the key.
        if (!_nameBackScene.TryGetValue(SceneManager.ActiveScene.Name, out var config)) return;
        // ANDROID_DIALOG in place of a scene name asks for the dialog. Without a ScreenLoader an
        // animated entry falls back to a plain load.
        if (config.backScene == ANDROID_DIALOG) ShowAndroidDialog();
        else if (config.withAnimation && ScreenLoader.instance != null)
            ScreenLoader.instance.MoveToScene(config.backScene, ScreenTransitionDirection.Left, BACK_SLIDE_SECONDS, ScreenTransition.Slide);
        else SceneManager.LoadScene(config.backScene);
    }

    private void CloseActive(Component active)
    {
        // Message is itself a Window, so its case must stand before the general one.
        switch (active)
        {
            case Message:
                // A message waits for one of its buttons.
                break;
            case Window window:
                window.CloseWindow();
                break;
            case ParentalGateDate date:
                date.OnTapClose();
                break;
            case MivoNotification toast:
                toast.CloseWindow();
                break;
            case ParentalGateMath math:
                // No answer has index -1, so this takes the wrong-answer path and runs that
                // callback, but adds no miss to the cool-down.
                math.Hide(-1);
                break;
            default:
                Utils.SystemLogError("No case found for a window " + active.GetType().Name, this);
                break;
        }
    }

    private T? InstantiateGate<T>(string path) where T : Component
    {
        var o = Templates.Instantiate(path, SceneObject);
        if (o is null)
        {
            Utils.SystemLogError("Asset of type[" + typeof(T).FullName + "] is null for path[" + path + "]", this);
            return null;
        }
        var gate = o.GetComponent<T>();
        if (gate != null) return gate;
        Utils.SystemLogError("InstantiateGate: no " + typeof(T).Name + " on template[" + path + "]", this);
        // Without this a gate object with no usable component would stay behind as a child of the
        // manager.
        o.DestroyImmediate();
        return null;
    }

    private bool HasLiveChildNamed(string name, SceneObject? except)
    {
        foreach (var child in SceneObject.Children)
        {
            // Destroyed children are skipped, so a message's button, which closes the message
            // before running its action, can open another of the same kind from that action.
            if (child.IsAlive && !ReferenceEquals(child, except) && child.Name == name) return true;
        }
        return false;
    }

    // Just below the date gate; without one, above the windows already open.
    private int WindowInsertIndex(SceneObject? except)
    {
        // Taking the gate's own index pushes the gate up by one: with two windows at 0 and 1 and
        // the gate at 2, the new window gets 2 and the gate 3.
        if (_parentalGateDate != null) return _parentalGateDate.SceneObject.SiblingIndex;
        // Counts the windows at the bottom and stops at the first other child: two windows
        // followed by the toast give 2.
        var index = 0;
        foreach (var child in SceneObject.Children)
        {
            if (ReferenceEquals(child, except)) continue;
            if (child.GetComponent<Window>() is null) break;
            index++;
        }
        return index;
    }
}
