/*
 * Runs one visit to the decoration screen, from taking over the stored hand to handing it on.
 * Start moves GameData.StoredHand under the hand parent and gives it a HandDecorationHand; Update
 * then feeds pointer presses and drags to it. SetGameType swaps the thumb list and moves the hand
 * for the chosen kind. Back and FinishHand both end in StoreHandAndLoadFullHandView, which puts
 * the hand back into GameData before the scene goes, and _isLeaving lets only the first of them
 * through. Other classes reach the screen and the hand through the static Instance.
 */
using System.Collections;
using System.Numerics;
using Album;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using FullHandView;
using Manilu;
using MivoCore;

namespace HandDecoration;

// Controls the hand decoration scene: the kind of decoration offered, the sliders of the selected
// decoration, dragging the hand, and leaving for the whole hand (back, or finished for the photo).
public class HandDecorationManager : Component
{
    // A decoration stays only when its bottom edge is more than this far above the screen's bottom.
    public const float DROP_LINE_ABOVE_BOTTOM = 468f;
    public const float HAND_MOVE_SECONDS = 0.3f;

    /// <summary>
    /// The static reference outlives a scene, and OnDestroy leaves it set when the app quits, so a
    /// world reset clears it as well.
    /// </summary>
    static HandDecorationManager() => World.AddResetHook(static () => Instance = null);

    private HandDecorationThumbsPanel? _thumbsPanel;
    private RectTransform? _screen;
    private SceneObject? _clickBlocker;
    private Revealable? _backButton;
    private Revealable? _finishButton;
    private Revealable? _nextButton;
    private ScaleHandItemsSlider? _scaleSlider;
    private RotateHandItemsSlider? _rotateSlider;
    private ColorHandItemsSlider? _colorSlider;
    private CollapsableButtonsPanel? _gameTypeButtonsPanel;
    private Canvas? _canvas;
    private RectTransform? _handParent;
    private GameType _currentGameType = GameType.Rings;
    private float _startHandY;
    /// <summary>
    /// Gathered once in Start, inactive ones included; a mask added to the canvas later is not
    /// switched by SetOverlaid.
    /// </summary>
    private RectMask[] _softMasks = [];
    private Vector2 _handDragOffset;
    private bool _isSceneOpen;
    /// <summary>
    /// Goes to true once and is not reset: from then on Back and FinishHand do nothing, dragging
    /// stops and the click blocker is no longer lifted.
    /// </summary>
    private bool _isLeaving;

    public static HandDecorationManager? Instance { get; private set; }

    public HandDecorationHand? Hand { get; private set; }

    public RectTransform GameScreen => _screen ?? (RectTransform)Transform;

    public GameType CurrentGameType => _currentGameType;

    public float StartHandY => _startHandY;

    public bool IsSceneOpen => _isSceneOpen;

    public HandDecorationThumbsPanel? ThumbsPanel { get => _thumbsPanel; internal set => _thumbsPanel = value; }

    public RectTransform? Screen { get => _screen; internal set => _screen = value; }

    public SceneObject? ClickBlocker { get => _clickBlocker; internal set => _clickBlocker = value; }

    public Revealable? BackButton { get => _backButton; internal set => _backButton = value; }

    public Revealable? FinishButton { get => _finishButton; internal set => _finishButton = value; }

    public Revealable? NextButton { get => _nextButton; internal set => _nextButton = value; }

    public ScaleHandItemsSlider? ScaleSlider { get => _scaleSlider; internal set => _scaleSlider = value; }

    public RotateHandItemsSlider? RotateSlider { get => _rotateSlider; internal set => _rotateSlider = value; }

    public ColorHandItemsSlider? ColorSlider { get => _colorSlider; internal set => _colorSlider = value; }

    public CollapsableButtonsPanel? GameTypeButtonsPanel { get => _gameTypeButtonsPanel; internal set => _gameTypeButtonsPanel = value; }

    public Canvas? Canvas { get => _canvas; internal set => _canvas = value; }

    public RectTransform? HandParent { get => _handParent; internal set => _handParent = value; }

    // The drop rule of new and placed decorations, for an object hanging under the game screen.
    public static bool IsAboveDropLine(Transform item, float itemHeight)
    {
        ArgumentNullException.ThrowIfNull(item);
        var h = Instance?.GameScreen.Size.Y ?? 0f;
        // Heights are measured from the screen's middle, so the item's own origin must be there
        // too. On a screen 1500 high the line lies at -750 + 468 = -282: an item 100 high passes
        // with its centre at -200 (bottom -250) but not at -232, where its bottom only touches the
        // line.
        return item.LocalPosition.Y - itemHeight * 0.5f > -0.5f * h + DROP_LINE_ABOVE_BOTTOM;
    }

    protected override void Awake()
    {
        Instance = this;
        // This handler and the two scene events below are taken off again in OnDestroy; keep both
        // lists in step, or a destroyed manager would still be called.
        WindowManager.OnBackButtonAction.Add(OnBackButton);
        if (_nextButton is not null)
        {
            _nextButton.ShouldHideOnStart = true;
            _nextButton.DeactivateContentWhenHidden = true;
        }
        if (_scaleSlider is not null)
        {
            // Selecting a decoration folds the menu away.
            _scaleSlider.OnBecomeVisible = () =>
            {
                if (_gameTypeButtonsPanel is { IsOpen: true }) _gameTypeButtonsPanel.ForceClose();
            };
        }
        GlobalEvents.OnCoreSceneOpen += OnCoreSceneOpen;
        GlobalEvents.OnCoreSceneClose += OnCoreSceneClose;
    }

    protected override void Start()
    {
        _thumbsPanel?.ShowThumbs(GameType.Rings);
        if (GameData.StoredHand is { } stored && stored != null)
        {
            Hand = stored.SceneObject.AddComponent<HandDecorationHand>();
            // The hand takes its place from the new parent, not from where it stood in the world,
            // so the stored position is applied after this.
            stored.SceneObject.SetParent(_handParent?.SceneObject, false);
            stored.SceneObject.SetActive(true);
            stored.Transform.LocalPosition = new Vector3(GameData.StoredHandPosition, 0);
            // Read before a drag or a change of kind can move the hand, because leaving restores
            // this height.
            _startHandY = stored.Transform.LocalPosition.Y;
            Hand.EnableDragableItems();
        }
        _softMasks = _canvas is null ? [] : [.. _canvas.SceneObject.GetComponentsInChildren<RectMask>(true)];
    }

    protected override void Update()
    {
        // The press comes before the drag so that a drag starting in this frame already uses the
        // new offset.
        if (Input.PointerWentDown) OnPointerWentDown();
        if (Input.PointerHeld && EventSystem.Current.CurrentSelected is null && !_isLeaving) Hand?.DragHand(_handDragOffset);
    }

    private void OnPointerWentDown()
    {
        if (Hand is not null)
        {
            var p = Hand.Transform.Position;
            // The gap from finger to hand, so the hand need not jump to the finger: a hand at
            // (300, 200) pressed at (250, 150) gives (50, 50).
            _handDragOffset = new Vector2(p.X, p.Y) - Input.PointerPosition;
        }
        // An active scale slider means a decoration is selected; without one, or with another
        // scene open, there is nothing to deselect.
        if (_isSceneOpen || _scaleSlider is null || !_scaleSlider.SceneObject.ActiveSelf) return;
        ModifyItemsSliderBase.DeselectOnPress<HandDecorationDragInsideAreaItem>(_scaleSlider, _rotateSlider, _colorSlider, typeof(Tattoo));
    }

    protected override void OnDestroy()
    {
        if (App.IsQuitting) return;
        WindowManager.OnBackButtonAction.Remove(OnBackButton);
        GlobalEvents.OnCoreSceneOpen -= OnCoreSceneOpen;
        GlobalEvents.OnCoreSceneClose -= OnCoreSceneClose;
        // A newer manager may already have taken the place, and its reference must stay.
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (Hand == null) return;
        Hand.DisableDragableItems();
        // Removes the component added in Start, not the hand's object, which goes on to the
        // whole-hand view.
        Hand.Destroy();
    }

    public void SetGameType(GameType type)
    {
        _currentGameType = type;
        if (Hand is not null)
        {
            // Bracelets bring the hand to its highest drag position and rings to its lowest; gems
            // and tattoos leave it where it is.
            if (type == GameType.Bracelets) Hand.Transform.TweenMoveLocal(new Vector3(0, Hand.MaxDragY, 0), HAND_MOVE_SECONDS).SetEase(Ease.Linear);
            else if (type == GameType.Rings) Hand.Transform.TweenMoveLocal(new Vector3(0, Hand.MinDragY, 0), HAND_MOVE_SECONDS).SetEase(Ease.Linear);
        }
        // Blocks clicks from here until the new list has finished showing, so a thumb cannot be
        // picked while the lists change over.
        _clickBlocker?.SetActive(true);
        if (_thumbsPanel is not { } panel) return;
        panel.Hide(() =>
        {
            panel.ShowThumbs(type);
            panel.Show(() =>
            {
                // FinishHand may have started during the slide and needs the blocker to stay up.
                if (!_isLeaving) _clickBlocker?.SetActive(false);
            });
        });
    }

    public void Back()
    {
        if (_isLeaving) return;
        _isLeaving = true;
        StartRoutine(StoreHandAndLoadFullHandView(), "StoreHandAndLoadFullHandView");
    }

    public bool OnBackButton()
    {
        Back();
        return true;
    }

    public void FinishHand()
    {
        if (_isLeaving) return;
        _isLeaving = true;
        // The whole hand follows the finish button's exit: its pictures load meanwhile.
        SceneManager.PrepareScene(Constants.ScenesNames.FullHandView);
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0);
        _clickBlocker?.SetActive(true);
        if (WindowManager.instance is { } windows) windows.IsBackButtonEnable = false;
        _backButton?.Hide();
        _thumbsPanel?.Hide();
        if (_gameTypeButtonsPanel?.GetComponent<Revealable>() is { } menu) menu.Hide();
        else _gameTypeButtonsPanel?.ForceClose();
        Hand?.OnFinishDecorating();
        if (_finishButton is null)
        {
            FinishAndStore();
            return;
        }
        // Storing waits for the button's exit to end; without a button it happens at once above.
        _finishButton.Hide(FinishAndStore);
    }

    private void FinishAndStore()
    {
        // Set on the finish path alone: Back loads the same scene without it.
        GameData.IsGoingToFinishGame = true;
        StartRoutine(StoreHandAndLoadFullHandView(), "StoreHandAndLoadFullHandView");
    }

    // The hand goes back at the height it came in at.
    private IEnumerator StoreHandAndLoadFullHandView()
    {
        yield return WaitEndOfFrame.Instance;
        SceneSwitch.Load(Constants.ScenesNames.FullHandView, () =>
        {
            if (Hand?.GetComponent<FullHandViewHand>() is not { } hand) return;
            // A decoration held by the finger hangs under the screen, not the hand: let go of it
            // first, so one still on the hand goes back onto it instead of dying with the scene.
            foreach (var item in GameScreen.SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>()) item.EndPressAndDrag();
            GameData.StoredHand = hand;
            // Sideways dragging is kept, vertical is not: a hand that came in at height -120 and
            // now stands at (40, 300) is stored as (40, -120).
            GameData.StoredHandPosition = new Vector2(hand.Transform.LocalPosition.X, _startHandY);
            // A move begun by SetGameType may still be running and would pull the hand off its
            // stored place.
            hand.Transform.CancelTweens();
            FullHandViewManager.Detach(hand.SceneObject);
        });
    }

    // The album path of a next button that starts hidden and is never shown.
    public void Next()
    {
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0);
        _clickBlocker?.SetActive(true);
        _nextButton?.Hide();
        // The end screen follows the photo: its pictures load meanwhile.
        SceneManager.PrepareScene(Constants.ScenesNames.GameOver);
        StartRoutine(TakePictureForAlbum(), "TakePictureForAlbum");
    }

    // The whole screen as an RGB album picture, saved with its thumbnail like the photo shoot's.
    public IEnumerator TakePictureForAlbum()
    {
        // The picture must be complete before the load below replaces the screen it shows.
        yield return AlbumPictures.TakePicture(new RectInt(0, 0, Engine.Screen.Width, Engine.Screen.Height));
        SceneSwitch.Load(Constants.ScenesNames.GameOver);
    }

    public void OnCoreSceneOpen(string sceneName)
    {
        _isSceneOpen = true;
        SetOverlaid(false);
    }

    public void OnCoreSceneClose(string sceneName)
    {
        _isSceneOpen = false;
        SetOverlaid(true);
    }

    /// <summary>
    /// True switches the canvas and its masks on, despite the name: opening a core scene passes
    /// false, closing it passes true.
    /// </summary>
    private void SetOverlaid(bool enabled)
    {
        if (_canvas is not null) _canvas.Enabled = enabled;
        foreach (var mask in _softMasks)
        {
            // Masks may have been destroyed since Start gathered them.
            if (mask != null) mask.Enabled = enabled;
        }
    }
}
