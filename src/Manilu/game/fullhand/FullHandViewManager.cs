/*
 * Runs the whole-hand scene and decides which objects outlive it. Start adopts the hand in
 * GameData.StoredHand if there is one and otherwise initialises the scene's own; if
 * IsGoingToFinishGame is set, the photo shoot follows at once. Two paths carry work onward: a
 * tapped finger keeps only the nails and decorations, while FinishHand keeps the whole hand. Both
 * go through Detach and leave their records in GameData, where a later InitHand or the hand's Init
 * picks them up.
 */
using System.Collections;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;
using NailGamePlay;

namespace FullHandView;

// Controls the whole-hand view: builds or adopts the hand, sends a tapped finger back to painting
// and carries the hand on to decoration.
public partial class FullHandViewManager : Component
{
    public const float ZOOM_ON_FINGER_SECONDS = 1f;

    /// <summary>
    /// Static members outlive a world, so a reset has to drop the old manager and the event's
    /// subscribers.
    /// </summary>
    static FullHandViewManager() => World.AddResetHook(static () =>
    {
        Instance = null;
        OnPhotoShootStart = null;
    });

    private FullHandViewHand? _hand;
    private SceneObject? _selectHandPosePanel;
    private Revealable? _nextButton;
    private Revealable? _finishButton;
    private Revealable? _homeButton;
    private SceneObject? _clickBlocker;
    private RectTransform? _screen;
    private SceneObject? _background;
    private SceneObject? _screenshotBackground;
    private Sprite? _finishButtonSprite;
    /// <summary>
    /// Set by whichever of EnterCurrentNailIndex and FinishHand gets through first; both then
    /// ignore further calls, so a second tap cannot start another load.
    /// </summary>
    private bool _isLeaving;

    public static FullHandViewManager? Instance { get; private set; }

    public FullHandViewHand? Hand { get => _hand; internal set => _hand = value; }

    public SceneObject? SelectHandPosePanel { get => _selectHandPosePanel; internal set => _selectHandPosePanel = value; }

    public Revealable? NextButton { get => _nextButton; internal set => _nextButton = value; }

    public Revealable? FinishButton { get => _finishButton; internal set => _finishButton = value; }

    public Revealable? HomeButton { get => _homeButton; internal set => _homeButton = value; }

    public SceneObject? ClickBlocker { get => _clickBlocker; internal set => _clickBlocker = value; }

    public RectTransform? Screen { get => _screen; internal set => _screen = value; }

    public SceneObject? Background { get => _background; internal set => _background = value; }

    public SceneObject? ScreenshotBackground { get => _screenshotBackground; internal set => _screenshotBackground = value; }

    public Sprite? FinishButtonSprite { get => _finishButtonSprite; internal set => _finishButtonSprite = value; }

    // Raised when the decoration scene has finished and the hand is back for its photo shoot.
    public static event Action<FullHandViewManager>? OnPhotoShootStart;

    /// <summary>
    /// Only reads IsGoingToFinishGame, because Start still needs it. The finish and home buttons
    /// start hidden only when the photo shoot follows at once.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        if (_nextButton is not null)
        {
            _nextButton.ShouldHideOnStart = true;
            _nextButton.DeactivateContentWhenHidden = true;
        }
        if (!GameData.IsGoingToFinishGame) return;
        if (_finishButton is not null) _finishButton.ShouldHideOnStart = true;
        if (_homeButton is not null) _homeButton.ShouldHideOnStart = true;
    }

    protected override void Start()
    {
        if (_finishButton?.GetComponentInChildren<Image>() is { } finishImage && _finishButtonSprite is not null)
        {
            finishImage.Sprite = _finishButtonSprite;
            finishImage.SetNativeSize();
        }
        // Must come before FinishHandImpement, which works on _hand and turns the back button off
        // again.
        InitHand();
        if (WindowManager.instance is { } windows) windows.IsBackButtonEnable = true;
        if (!GameData.IsGoingToFinishGame) return;
        // Cleared before the shoot so that a later visit does not begin with one.
        GameData.IsGoingToFinishGame = false;
        FinishHandImpement();
    }

    protected override void OnDestroy()
    {
        // Another manager may already have registered itself in Awake, and its reference must
        // survive this one's destruction.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void InitHand()
    {
        if (GameData.StoredHand is { } stored && stored != null)
        {
            // Read before the scene's own hand is destroyed, so the stored hand can take its place
            // in the hierarchy.
            var parent = _hand?.SceneObject.Parent;
            if (_hand != null && !ReferenceEquals(_hand, stored)) _hand.SceneObject.Destroy();
            stored.SceneObject.SetParent(parent, false);
            stored.SceneObject.SetActive(true);
            // Only the position is put back. Init is not called, as nails, decorations and pose
            // travelled with the hand.
            stored.Transform.LocalPosition = new System.Numerics.Vector3(GameData.StoredHandPosition, 0);
            _hand = stored;
            GameData.StoredHand = null;
            return;
        }
        GameData.StoredHand = null;
        _hand?.Init();
    }

    public void EnterCurrentNailIndex()
    {
        if (_isLeaving || _hand is null) return;
        _isLeaving = true;
        _clickBlocker?.SetActive(true);
        // Copied so that the zoom and its callback use the same finger even if CurrentFingerIndex
        // changes meanwhile.
        var finger = GameData.CurrentFingerIndex;
        // Nail painting follows the zoom: its pictures and code load meanwhile.
        SceneManager.PrepareScene(Constants.ScenesNames.NailGamePlay);
        _hand.ZoomOnFinger(finger, ZOOM_ON_FINGER_SECONDS, () =>
        {
            // Set only for a finger that already has a stored nail; for a blank one it is left
            // untouched.
            if (GameData.StoredNails.ContainsKey(finger)) NailGamePlayManager.ContinueNailIndex = finger;
            StartRoutine(KeepNailsAndLoadNailGamePlayScene(), "KeepNailsAndLoadNailGamePlayScene");
        });
    }

    private IEnumerator KeepNailsAndLoadNailGamePlayScene()
    {
        yield return WaitEndOfFrame.Instance;
        SceneSwitch.Load(Constants.ScenesNames.NailGamePlay, () =>
        {
            // The hand itself is not kept on this path, so whatever hangs on it must be taken off
            // for the next hand's Init to restore.
            KeepNails();
            KeepDecoration();
        });
    }

    /// <summary>
    /// Moves the objects out but leaves the entries in StoredNails, where LoadCompletedNails looks
    /// them up by finger.
    /// </summary>
    public static void KeepNails()
    {
        foreach (var nail in GameData.StoredNails.Values)
        {
            if (nail == null) continue;
            Detach(nail.SceneObject);
        }
    }

    public void KeepDecoration()
    {
        GameData.StoredDecorations = [];
        if (_hand is null) return;
        // GetPlacedDecorations returns a list of its own, so detaching items does not disturb the
        // loop.
        foreach (var item in _hand.GetPlacedDecorations())
        {
            // Local values are read before Detach removes the parent they relate to. Only the X
            // scale is recorded, and InitDecoration applies it to all three axes, so items are
            // expected to be scaled evenly.
            var p = item.Transform.LocalPosition;
            GameData.StoredDecorations.Add((item, new System.Numerics.Vector2(p.X, p.Y), item.Transform.LocalScale.X));
            Detach(item.SceneObject);
        }
    }

    public void FinishHand()
    {
        if (_isLeaving || _hand is null) return;
        _isLeaving = true;
        SoundManager.instance?.Play("Buttons Right Menu", 1f, 1f, 0, false, forceKeepReference: true);
        StartRoutine(NextToDecoration(), "NextToDecoration");
    }

    private IEnumerator NextToDecoration()
    {
        yield return WaitEndOfFrame.Instance;
        if (_hand is not { } hand) yield break;
        SceneSwitch.Load(Constants.ScenesNames.HandDecoration, () =>
        {
            // Nails and decorations go along as children of the hand, so they need no records of
            // their own here.
            GameData.StoredHand = hand;
            var p = hand.Transform.LocalPosition;
            GameData.StoredHandPosition = new System.Numerics.Vector2(p.X, p.Y);
            Detach(hand.SceneObject);
        });
    }

    // Out of the scene and alive across the next load, inactive until a scene adopts it.
    internal static void Detach(SceneObject obj)
    {
        obj.SetActive(false);
        obj.SetParent(null, true);
        SceneManager.KeepAcrossLoads(obj);
    }
}
