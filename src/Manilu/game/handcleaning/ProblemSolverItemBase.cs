/*
 * Handles what the cleaning tools share: switching the collider with the hold, playing the pick-up
 * and put-back sounds, and announcing both moments through static events. Subclasses that override
 * the pointer methods must call the base versions to keep this working. When
 * HandGamePlayProblemsManager signals that all problems are solved, a tool still being dragged is
 * made to let go.
 */
using Engine;
using Engine.Physics2D;
using MivoCore;

namespace HandGamePlay;

// A cleaning tool. Its collider is on only while it is held, so only a held tool touches problems; it
// always goes back to the panel when let go. Its timer tells how long it has rested, for the hints.
public abstract class ProblemSolverItemBase : HandGamePlayDragItemBase
{
    private const float TimerWrap = 100000f;

    private string _pickUpSound = "";
    private string _putBackSound = "";
    private Collider2D? _collder;

    public static event Action<ProblemSolverItemBase>? OnPointerDownAction;

    public static event Action<ProblemSolverItemBase>? OnPointerUpAction;

    /// <summary>
    /// The events are static and would carry their subscribers over from one world to the next, so
    /// a reset empties them.
    /// </summary>
    static ProblemSolverItemBase() => World.AddResetHook(static () =>
    {
        OnPointerDownAction = null;
        OnPointerUpAction = null;
    });

    public string PickUpSound
    {
        get => _pickUpSound;
        set => _pickUpSound = value ?? "";
    }

    public string PutBackSound
    {
        get => _putBackSound;
        set => _putBackSound = value ?? "";
    }

    /// <summary>
    /// Update adds to it whether or not the tool is held, so it measures the time since the last
    /// reset; past 100000 s it starts again at 0.
    /// </summary>
    public float Timer { get; set; }

    public Collider2D? Collider => _collder;

    public void ResetTimer() => Timer = 0f;

    protected override void Awake()
    {
        base.Awake();
        _collder = GetComponent<Collider2D>();
        if (_collder is not null) _collder.Enabled = false;
        HandGamePlayProblemsManager.OnAllProblemsSolvedAction += OnAllProblemsSolved;
    }

    /// <summary>
    /// Undoes the subscription made in Awake: the event is static and would otherwise go on calling
    /// a destroyed tool.
    /// </summary>
    protected override void OnDestroy() => HandGamePlayProblemsManager.OnAllProblemsSolvedAction -= OnAllProblemsSolved;

    protected override void Update()
    {
        var next = Timer + Time.DeltaTime;
        Timer = next > TimerWrap ? 0f : next;
    }

    protected override void OnPointerDownInternal()
    {
        if (_collder is not null) _collder.Enabled = true;
        Play(_pickUpSound);
        OnPointerDownAction?.Invoke(this);
    }

    protected override void OnPointerUpInternal()
    {
        if (_collder is not null) _collder.Enabled = false;
        Play(_putBackSound);
        OnPointerUpAction?.Invoke(this);
    }

    protected override bool OnItemDragEnd() => false;

    protected static void Play(string clip)
    {
        // An empty name, the default for both sounds, plays nothing.
        if (clip.Length > 0) SoundManager.instance?.Play(clip, 1f, 1f, 0);
    }

    private void OnAllProblemsSolved()
    {
        if (IsDragging) ForceEndDrag();
    }
}
