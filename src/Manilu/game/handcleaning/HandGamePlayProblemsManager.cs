/*
 * Fills the hand with problems and tracks them until none is left. SpawnProblems puts cracks and
 * clippable tips on the natural nails, and dirt, dry skin and red areas on the hand, and passes
 * each through Add into _problems. A problem leaves that list only through OnProblemSolved, which
 * also drops its hint arrow and raises OnAllProblemsSolvedAction on the last removal;
 * HandGamePlayManager listens to that event. The tools' static pointer events drive the hints:
 * picking up a tool whose Timer has passed the limit shows arrows, which go after a few seconds or
 * when the tool is released.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;

namespace HandGamePlay;

// Spawns the problems on the hand, keeps the list of those still there, tells when it runs empty,
// and shows hint arrows for a tool that has rested a while.
public class HandGamePlayProblemsManager : Component
{
    public const string PROBLEMS_PATH = "HandGamePlay/Problems/";
    private const string DestroyArrowsRoutine = "DestroyHintArrowsAfterDuration";
    private const float HintRestTime = 5f;
    private const float HintDuration = 3f;
    /// <summary>
    /// Halves each hand problem's capsule, so a tool must come closer to the middle: a 100 x 60
    /// capsule becomes 50 x 30.
    /// </summary>
    private const float HandColliderScale = 0.5f;

    public sealed class ProblemConfig
    {
        /// <summary>
        /// Local to the hand, as is the angle, which turns the problem about z.
        /// </summary>
        public Vector2 position;
        public float angle;
        public string spriteName = "";
    }

    private string? _hintArrowTemplate;
    private string? _handDirtyAreaTemplate;
    private string? _handDrySkinTemplate;
    private string? _handRedAreaTemplate;
    private string? _nailClipablesTemplate;
    private string? _nailCracksTemplate;
    private List<ProblemConfig> _handDirtyAreaConfigs = [];
    private List<ProblemConfig> _handDrySkinConfigs = [];
    private List<ProblemConfig> _handRedAreaConfigs = [];
    private readonly List<HandProblemBase> _problems = [];
    private readonly List<HintArrow> _currentHintArrows = [];

    public static event Action? OnAllProblemsSolvedAction;

    static HandGamePlayProblemsManager() => World.AddResetHook(static () => OnAllProblemsSolvedAction = null);

    public string? HintArrowTemplate { get => _hintArrowTemplate; set => _hintArrowTemplate = value; }

    public string? HandDirtyAreaTemplate { get => _handDirtyAreaTemplate; set => _handDirtyAreaTemplate = value; }

    public string? HandDrySkinTemplate { get => _handDrySkinTemplate; set => _handDrySkinTemplate = value; }

    public string? HandRedAreaTemplate { get => _handRedAreaTemplate; set => _handRedAreaTemplate = value; }

    public string? NailClipablesTemplate { get => _nailClipablesTemplate; set => _nailClipablesTemplate = value; }

    public string? NailCracksTemplate { get => _nailCracksTemplate; set => _nailCracksTemplate = value; }

    public List<ProblemConfig> HandDirtyAreaConfigs { get => _handDirtyAreaConfigs; set => _handDirtyAreaConfigs = value ?? []; }

    public List<ProblemConfig> HandDrySkinConfigs { get => _handDrySkinConfigs; set => _handDrySkinConfigs = value ?? []; }

    public List<ProblemConfig> HandRedAreaConfigs { get => _handRedAreaConfigs; set => _handRedAreaConfigs = value ?? []; }

    public IReadOnlyList<HandProblemBase> Problems => _problems;

    public IReadOnlyList<HintArrow> CurrentHintArrows => _currentHintArrows;

    protected override void Awake()
    {
        ProblemSolverItemBase.OnPointerDownAction += OnSolverPointerDown;
        ProblemSolverItemBase.OnPointerUpAction += OnSolverPointerUp;
    }

    protected override void OnDestroy()
    {
        ProblemSolverItemBase.OnPointerDownAction -= OnSolverPointerDown;
        ProblemSolverItemBase.OnPointerUpAction -= OnSolverPointerUp;
    }

    /// <summary>
    /// The upper bound of Next is exclusive, so a visit draws 2 to 5 cracked nails, 2 to 5 dirty
    /// and as many dry spots, and 1 to 3 red ones. With forEditing the nails stay bare and
    /// SpawnOnHand fills every configured spot instead of a random share.
    /// </summary>
    public void SpawnProblems(HandGamePlayHand hand, bool forEditing)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var nails = hand.NaturalNails;
        if (!forEditing)
        {
            SpawnCracks(nails, Random.Shared.Next(2, 6));
            foreach (var nail in nails)
            {
                // Every nail gets the tips template, unlike the cracks; each tip under it counts
                // as a problem of its own, inactive ones included.
                if (_nailClipablesTemplate is null || Templates.Instantiate(_nailClipablesTemplate, nail) is not { } tips) continue;
                foreach (var tip in tips.GetComponentsInChildren<NailClipable>(true)) Add(tip);
            }
        }
        SpawnOnHand(hand, _handDirtyAreaTemplate, _handDirtyAreaConfigs, Random.Shared.Next(2, 6), forEditing);
        SpawnOnHand(hand, _handDrySkinTemplate, _handDrySkinConfigs, Random.Shared.Next(2, 6), forEditing);
        SpawnOnHand(hand, _handRedAreaTemplate, _handRedAreaConfigs, Random.Shared.Next(1, 4), forEditing);
    }

    // Every problem picture: which ones a visit shows is drawn at random at its start, so all of
    // them load with the scene's other pictures (they are small) and none in its first frame.
    public static IEnumerable<string> PicturePaths()
    {
        var folder = Path.Combine(Resources.Root, PROBLEMS_PATH);
        if (!Directory.Exists(folder)) return [];
        // Two files that differ only in extension give one path, and the ordinal sort makes the
        // order independent of the file system.
        return Directory.EnumerateFiles(folder)
            .Where(f => ArtLoader.Extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => PROBLEMS_PATH + Path.GetFileNameWithoutExtension(f))
            .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
    }

    private void SpawnCracks(IReadOnlyList<SceneObject> nails, int amount)
    {
        // Indices are drawn without repeats, so no nail is cracked twice. With five nails, pick 2
        // takes nail 2 and leaves 0, 1, 3, 4; a second pick 2 then takes nail 3. The loop also
        // ends when the pool is empty, so amount may exceed the number of nails.
        var pool = Enumerable.Range(0, nails.Count).ToList();
        for (var done = 0; done < amount && pool.Count > 0; done++)
        {
            var pick = Random.Shared.Next(pool.Count);
            var index = pool[pick];
            pool.RemoveAt(pick);
            if (_nailCracksTemplate is null || Templates.Instantiate(_nailCracksTemplate, nails[index]) is not { } instance) continue;
            if (instance.GetComponent<NailCracks>() is not { } group) continue;
            foreach (var crack in group.Init(false)) Add(crack);
        }
    }

    private void SpawnOnHand(HandGamePlayHand hand, string? template, List<ProblemConfig> configs, int amount, bool forEditing)
    {
        // Shuffling in place and taking the first entries gives random spots with no entry used
        // twice; the list set through the property is the one reordered.
        configs.Shuffle();
        if (forEditing) amount = configs.Count;
        // Asking for more spots than exist would index past the list, so the amount is cut to what
        // there is: 3 spots and an amount of 5 give 3.
        if (configs.Count < amount)
        {
            Log.Error("You are trying to spawn more than you can! configs.Count [" + configs.Count.ToString(CultureInfo.InvariantCulture)
                + "] amout [" + amount.ToString(CultureInfo.InvariantCulture) + "]", this);
            amount = configs.Count;
        }
        if (template is null) return;
        for (var i = 0; i < amount; i++)
        {
            var config = configs[i];
            if (Templates.Instantiate(template, hand.SceneObject) is not { } instance) continue;
            instance.Transform.LocalPosition = new Vector3(config.position, 0);
            instance.Transform.LocalEulerAngles = new Vector3(0, 0, config.angle);
            var sprite = Manilu.GameUtils.LoadFromResources<Sprite>(PROBLEMS_PATH + config.spriteName);
            if (sprite is not null && instance.ChildCount > 0 && instance.GetChild(0).GetComponent<Image>() is { } picture)
            {
                picture.Sprite = sprite;
                picture.SetNativeSize100();
            }
            if (sprite is not null)
            {
                var collider = instance.AddCapsuleCollider2DFromSprite(sprite);
                collider.Size *= HandColliderScale;
            }
            instance.AddComponent<Rigidbody2D>().IsKinematic = true;
            if (instance.GetComponent<HandProblemBase>() is { } problem) Add(problem);
        }
    }

    private void Add(HandProblemBase problem)
    {
        problem.SetManager(this);
        _problems.Add(problem);
    }

    public void OnProblemSolved(HandProblemBase problem)
    {
        // Reports that arrive while the scene is being torn down start nothing.
        if (!IsAlive) return;
        if (_currentHintArrows.Count > 0)
        {
            var index = _currentHintArrows.FindIndex(a => ReferenceEquals(a.MyProblem, problem));
            if (index >= 0)
            {
                var arrow = _currentHintArrows[index];
                _currentHintArrows.RemoveAt(index);
                if (arrow != null) arrow.SceneObject.Destroy();
            }
        }
        // A second report for the same problem, or one for a problem never added, finds nothing to
        // remove and stops here, so the event is raised once per emptying of the list.
        if (!_problems.Remove(problem)) return;
        if (_problems.Count == 0) OnAllProblemsSolvedAction?.Invoke();
    }

    public void ClearAllProblems()
    {
        // Works on a copy, because a problem that reports its end during the loop is removed from
        // _problems, which would break the enumeration. The list itself is not cleared here: the
        // event depends on removals through OnProblemSolved.
        foreach (var problem in _problems.ToList())
        {
            if (problem != null) problem.SceneObject.Destroy();
        }
    }

    public void OnSolverPointerDown(ProblemSolverItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Timer > HintRestTime)
        {
            ShowHintArrowsForItem(item);
            // Resetting the timer makes the tool rest again before it brings more hints.
            item.Timer = 0f;
            // A routine left from an earlier lift must not take these arrows away early.
            StopRoutine(DestroyArrowsRoutine);
            StartRoutine(DestroyHintArrowsAfterDuration(), DestroyArrowsRoutine);
        }
        // The nail tools bring the hand into its nail focus for as long as they are held;
        // OnSolverPointerUp puts it back to FixBody.
        if (item is NailClipper or NailPolisher) HandGamePlayManager.Instance?.Hand?.SetFocusMode(HandGamePlayHand.FocusMode.FixNails);
    }

    public void OnSolverPointerUp(ProblemSolverItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The arrows go now, so the pending timed removal has nothing left to do.
        StopRoutine(DestroyArrowsRoutine);
        if (_currentHintArrows.Count > 0) DestroyHintArrows();
        if (item is NailClipper or NailPolisher) HandGamePlayManager.Instance?.Hand?.SetFocusMode(HandGamePlayHand.FocusMode.FixBody);
    }

    public void ShowHintArrowsForItem(ProblemSolverItemBase item)
    {
        switch (item)
        {
            case Soap:
                // Soap, sponge and cloth share the dirty areas, so each points only at those ready
                // for it.
                PointAt<HandDirtyArea>(a => a.IsReadyForSoap);
                break;
            case Sponge:
                PointAt<HandDirtyArea>(a => a.IsReadyForSponge);
                break;
            case WipeCloth:
                PointAt<HandDirtyArea>(a => a.IsReadyForCloth);
                break;
            case NailPolisher:
                PointAtGroups<NailCrack>(_ => true);
                break;
            case NailClipper:
                // A clipped tip flies under the screen, no longer on its nail: nothing to point at.
                PointAtGroups<NailClipable>(t => !t.IsClipped);
                break;
            case RedAreaSolver:
                PointAt<HandRedArea>(_ => true);
                break;
            case HandCream:
                PointAt<HandDrySkin>(_ => true);
                break;
        }
    }

    private void PointAt<T>(Func<T, bool> condition) where T : HandProblemBase
    {
        foreach (var problem in _problems.ToList())
        {
            // The exact type test passes over classes derived from T and comes before the cast
            // that condition needs.
            if (problem == null || problem.GetType() != typeof(T) || !condition((T)problem)) continue;
            SpawnHintArrow(problem.Transform.Position, problem);
        }
    }

    private void PointAtGroups<T>(Func<T, bool> condition) where T : HandProblemBase
    {
        var groups = new HashSet<SceneObject>();
        foreach (var problem in _problems.ToList())
        {
            if (problem == null || problem.GetType() != typeof(T) || !condition((T)problem)) continue;
            // Add returns false for a parent already seen: three cracks under one parent give one
            // arrow, at the parent's position and tied to the first of them that qualifies.
            if (problem.SceneObject.Parent is not { } group || !groups.Add(group)) continue;
            SpawnHintArrow(group.Transform.Position, problem);
        }
    }

    public void SpawnHintArrow(Vector3 position, HandProblemBase problem)
    {
        if (_hintArrowTemplate is null || HandGamePlayManager.Instance?.Hand is not { } hand) return;
        if (Templates.Instantiate(_hintArrowTemplate, hand.SceneObject) is not { } instance) return;
        // As a child of the hand the arrow follows its moves; Position is the place in the world,
        // while the zero angles are relative to the hand.
        instance.Transform.Position = position;
        instance.Transform.LocalEulerAngles = Vector3.Zero;
        if (instance.GetComponent<HintArrow>() is not { } arrow) return;
        arrow.MyProblem = problem;
        _currentHintArrows.Add(arrow);
    }

    public void DestroyHintArrows()
    {
        foreach (var arrow in _currentHintArrows)
        {
            if (arrow != null) arrow.SceneObject.Destroy();
        }
        _currentHintArrows.Clear();
    }

    public IEnumerator DestroyHintArrowsAfterDuration()
    {
        yield return new WaitSeconds(HintDuration);
        DestroyHintArrows();
    }
}
