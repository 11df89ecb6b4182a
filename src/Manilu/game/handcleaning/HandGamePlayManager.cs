/*
 * Drives the scene from tool use to the exit with a step counter that GoToNextStep alone advances.
 * Start blocks clicks, has HandGamePlayProblemsManager fill the hand and shows the tools panel.
 * When that manager's static event reports the last problem gone, a timer calls GoToNextStep,
 * which swaps the tools panel for the nail shapes; the next button then calls the same method
 * again to zoom and leave. The click blocker goes up before each of these transitions and comes
 * down once a panel has been shown, so a tap cannot start another step halfway.
 */
using System.Collections;
using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu;
using MivoCore;

namespace HandGamePlay;

// Runs the hand cleaning scene: cleaning (step 0), choosing a nail shape (step 1), and leaving for
// nail painting with a zoom onto the thumb's nail (step 2).
public class HandGamePlayManager : Component
{
    private const float NextStepDelay = 1f;
    private const float ZoomDuration = 1f;
    private const string ButtonSound = "Buttons Right Menu";

    private NailsPanel? _nailsPanel;
    private ToolsPanel? _toolsPanel;
    private Revealable? _nextButton;
    private Revealable? _skipButton;
    private Revealable? _homeButton;
    private SceneObject? _clickBlocker;
    private HandGamePlayHand? _hand;
    private RectTransform? _screen;
    private int _currentStep;
    private HandGamePlayProblemsManager? _problemsManager;

    /// <summary>
    /// A static outlives the scene's objects, so a world reset has to clear the reference to the
    /// last manager.
    /// </summary>
    static HandGamePlayManager() => World.AddResetHook(static () => Instance = null);

    public static HandGamePlayManager? Instance { get; private set; }

    /// <summary>
    /// HandGamePlayScene sets Screen to the rectangle of the object this component sits on, so both
    /// branches give the same one there; the fallback cast throws if the object has no
    /// RectTransform.
    /// </summary>
    public RectTransform GameScreen => _screen ?? (RectTransform)Transform;

    public HandGamePlayHand? Hand
    {
        get => _hand;
        internal set => _hand = value;
    }

    public NailsPanel? NailsPanel { get => _nailsPanel; internal set => _nailsPanel = value; }

    public ToolsPanel? ToolsPanel { get => _toolsPanel; internal set => _toolsPanel = value; }

    public Revealable? NextButton { get => _nextButton; internal set => _nextButton = value; }

    public Revealable? SkipButton { get => _skipButton; internal set => _skipButton = value; }

    public Revealable? HomeButton { get => _homeButton; internal set => _homeButton = value; }

    public SceneObject? ClickBlocker { get => _clickBlocker; internal set => _clickBlocker = value; }

    public RectTransform? Screen { get => _screen; internal set => _screen = value; }

    public int CurrentStep => _currentStep;

    public HandGamePlayProblemsManager? ProblemsManager => _problemsManager;

    protected override void Awake()
    {
        Instance = this;
        _problemsManager = GetComponent<HandGamePlayProblemsManager>();
        // The event is static and would hold on to this manager after its death, so OnDestroy must
        // take off the same handler.
        HandGamePlayProblemsManager.OnAllProblemsSolvedAction += OnAllProblemsSolved;
        if (_nextButton is null) return;
        _nextButton.ShouldHideOnStart = true;
        _nextButton.DeactivateContentWhenHidden = true;
    }

    protected override void Start() => StartRoutine(StartSteps());

    protected override void OnDestroy()
    {
        HandGamePlayProblemsManager.OnAllProblemsSolvedAction -= OnAllProblemsSolved;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private IEnumerator StartSteps()
    {
        if (_hand is not null) FitContentToScreen.Run(_hand.Transform, GameScreen, default(Rect), FitContentToScreen.EffectType.X);
        _clickBlocker?.SetActive(true);
        if (_hand is not null) _problemsManager?.SpawnProblems(_hand, false);
        // Show lifts the blocker through its callback; with no panel nothing would call back, so
        // it is lifted at once.
        if (_toolsPanel is null) _clickBlocker?.SetActive(false);
        else _toolsPanel.Show(() => _clickBlocker?.SetActive(false));
        yield break;
    }

    private void OnAllProblemsSolved()
    {
        if (!IsAlive) return;
        _clickBlocker?.SetActive(true);
        _skipButton?.Hide();
        // The blocker raised above stays up during the delay, and GoToNextStep then finds step 0
        // and makes it 1.
        Utils.SetTimer(this, NextStepDelay, GoToNextStep);
    }

    public void Skip()
    {
        Play(ButtonSound);
        _clickBlocker?.SetActive(true);
        // Skipping does not advance the step itself: the step moves on when the problems manager's
        // list empties and its event fires, the same path as solving by hand.
        _problemsManager?.ClearAllProblems();
    }

    public void SetNailsSprite(int index) => _hand?.SetNailsSprite(index);

    public void GoToHome()
    {
        Play("Generic Button");
        _clickBlocker?.SetActive(true);
        ScreenLoader.instance?.MoveToScene(Constants.ScenesNames.Home, ScreenTransitionDirection.Left, 0.5f, ScreenTransition.Slide);
        // Without a ScreenLoader the call above did nothing, so the scene is loaded directly, with
        // no slide.
        if (ScreenLoader.instance is null) SceneManager.LoadScene(Constants.ScenesNames.Home);
    }

    public void GoToNextStep()
    {
        Play(ButtonSound);
        // Counts up before the switch: the timer's call turns 0 into 1, the next button's call
        // turns 1 into 2.
        _currentStep++;
        _clickBlocker?.SetActive(true);
        switch (_currentStep)
        {
            case 1:
                _nextButton?.Show();
                if (_toolsPanel is null) ChooseNailShape();
                else _toolsPanel.Hide(ChooseNailShape);
                break;
            case 2:
                if (WindowManager.instance is { } windows) windows.IsBackButtonEnable = false;
                _homeButton?.Hide();
                _nextButton?.Hide();
                if (_nailsPanel is null) Leave();
                else _nailsPanel.Hide(Leave);
                break;
        }
    }

    private void ChooseNailShape()
    {
        if (_hand is not null)
        {
            _hand.SetFocusMode(HandGamePlayHand.FocusMode.ChooseNails);
            _hand.ShowGameNails();
            _hand.SetNailsSprite(GameData.NailsIndex);
        }
        if (_nailsPanel is null)
        {
            _clickBlocker?.SetActive(false);
            return;
        }
        _nailsPanel.CreateThumbs();
        _nailsPanel.Show(() => _clickBlocker?.SetActive(false));
    }

    private void Leave()
    {
        _nailsPanel?.SceneObject.SetActive(false);
        // Nail painting loads when the zoom ends: its pictures and code get ready during it.
        SceneManager.PrepareScene(Constants.ScenesNames.NailGamePlay);
        if (_hand is null)
        {
            SceneManager.LoadScene(Constants.ScenesNames.NailGamePlay);
            return;
        }
        // Whatever is not ready when the zoom ends is waited for on the zoomed hand, not in nail painting's first frame.
        _hand.ZoomOnFirstFinger(ZoomDuration, () => SceneSwitch.Load(Constants.ScenesNames.NailGamePlay));
    }

    private static void Play(string clip) => SoundManager.instance?.Play(clip, 1f, 1f, 0);
}
